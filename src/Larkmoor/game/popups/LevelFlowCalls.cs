using System.Reflection;
using Larkmoor.Game.Scenes;

namespace Larkmoor.Game.Popups;

/// <summary>
/// The game scene's <c>Continue()</c> and <c>OpenLosePopup()</c> belong to the level flow, which
/// joins the game scene on its own; until both are in one build the popups reach them by name,
/// and a scene without them is reported in the log instead of failing to build or crashing.
/// </summary>
internal static class LevelFlowCalls
{
    public const string Continue = "Continue";
    public const string OpenLosePopup = "OpenLosePopup";

    public static bool Has(string method) => Find(typeof(GameScene), method) != null;

    public static void Call(GameScene scene, string method)
    {
        var target = Find(scene.GetType(), method);
        if (target == null)
        {
            scene.engine.log.Error("The game scene has no " + method + "(): the level cannot go on from this popup.");
            return;
        }
        target.Invoke(scene, null);
    }

    static MethodInfo? Find(Type type, string method) =>
        type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public, Type.EmptyTypes);
}
