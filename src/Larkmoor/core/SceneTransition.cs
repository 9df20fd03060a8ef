using Larkmoor.Platform;

namespace Larkmoor.Core;

/// <summary>A transition a template's button can start: its target scene (or "Quit"), duration and colour.</summary>
public sealed class SceneTransition : Component
{
    public string scene = "";
    public float duration = 1f;
    public Color color = Color.Black;

    public void PerformTransition() => Transition.LoadLevel(Engine, scene, duration, color);
}
