using Larkmoor.Platform;

namespace Larkmoor.Core;

/// <summary>Base of every scene: the scene's canvas and its stack of open popups.</summary>
public class BaseScene : Component
{
    public Stack<SceneObject> currentPopups = new();
    public Stack<SceneObject> currentPanels = new();
}
