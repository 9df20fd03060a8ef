namespace Larkmoor.Game.Automation;

/// <summary>Drives a game frame by frame from outside: a script, or a recording played back.</summary>
public interface IFrameDriver
{
    /// <summary>Call once per frame, before the engine steps it.</summary>
    void BeforeFrame();

    /// <summary>True once there is nothing more to drive: the loop ends.</summary>
    bool IsFinished { get; }
}
