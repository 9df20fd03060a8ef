namespace Larkmoor.Game.Automation;

/// <summary>Drives a game frame by frame from outside: a script, or a recording played back.</summary>
public interface IFrameDriver
{
    /// <summary>Call once per frame, before the engine steps it.</summary>
    void BeforeFrame();

    /// <summary>True once there is nothing more to drive: the loop ends.</summary>
    bool IsFinished { get; }

    /// <summary>How long the window may sleep before the driver needs its next frame; a driver that needs every frame says 0.</summary>
    double SecondsUntilNextCommand => 0;
}
