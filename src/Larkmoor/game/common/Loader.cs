using Larkmoor.Platform;

namespace Larkmoor.Game.Common;

/// <summary>Creates the game manager from its template when its scene object is created, unless one exists.</summary>
public sealed class Loader : Component
{
    public SceneObject? gameManager;

    protected internal override void OnCreated()
    {
        if (PuzzleMatchManager.HasLiveInstance(Engine))
            return;
        if (gameManager == null)
        {
            Engine.Log.Error("The loader has no game manager template.");
            return;
        }
        Engine.Instantiate(gameManager);
    }
}
