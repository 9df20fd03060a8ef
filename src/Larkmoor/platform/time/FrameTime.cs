namespace Larkmoor.Platform.Time;

/// <summary>The time of one frame, handed to the frame as a value.</summary>
public readonly record struct FrameTime(
    float DeltaTime,
    float UnscaledDeltaTime,
    double Time,
    double UnscaledTime,
    long FrameCount,
    float FixedDeltaTime);
