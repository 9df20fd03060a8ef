namespace Larkmoor.Platform.Time;

/// <summary>The time of one frame, handed to the frame as a value.</summary>
public readonly record struct FrameTime(
    float deltaTime,
    float unscaledDeltaTime,
    double time,
    double unscaledTime,
    long frameCount,
    float fixedDeltaTime);
