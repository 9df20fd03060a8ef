using Larkmoor.Platform;

namespace Larkmoor.Core;

/// <summary>
/// The rule of the components that serve the whole run (the music, the sound manager): the
/// first one created becomes the live instance and a root kept across scene changes; a copy
/// that a later scene brings along destroys itself at once, so nothing restarts on a scene change.
/// </summary>
internal static class RunWideInstance
{
    /// <summary>
    /// Makes <paramref name="component"/> the live <paramref name="instance"/> of its engine and
    /// returns true; returns false, with the component's object destroyed, when another one is live.
    /// </summary>
    public static bool Claim<T>(T component, ref T? instance) where T : Component
    {
        if (IsLiveIn(instance, component.Engine) && instance != component)
        {
            component.GameObject.Destroy();
            return false;
        }
        instance = component;
        // Only a root object outlives its scene.
        if (component.Transform.Parent != null)
            component.Transform.SetParent(null, worldPositionStays: true);
        component.GameObject.KeepAcrossScenes = true;
        return true;
    }

    /// <summary>
    /// Alive in this engine: a player (or manager) left behind by another engine on the same
    /// thread, or one on its way out, does not count.
    /// </summary>
    public static bool IsLiveIn(Component? c, Engine engine) =>
        c != null && c.Engine == engine && !c.GameObject.IsDestroyed && !c.GameObject.DestroyPending;
}
