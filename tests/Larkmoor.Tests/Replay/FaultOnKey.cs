using Larkmoor.Platform;

namespace Larkmoor.Tests.Replay;

/// <summary>A part of the game with a fault the key F sets off.</summary>
sealed class FaultOnKey : Component
{
    public static SceneObject AddTo(Engine engine)
    {
        var obj = new SceneObject(engine, "Faulty") { KeepAcrossScenes = true };
        obj.AddComponent<FaultOnKey>();
        return obj;
    }

    protected internal override void OnFrameStep()
    {
        if (Engine.Keys.WasPressed('F'))
            throw new InvalidOperationException("the board lost a piece");
    }
}
