namespace Larkmoor.Game.Replay;

/// <summary>One recorded frame: its time step, window state, and where its events and keys stand in the recording's lists.</summary>
public readonly record struct ReplayFrame(double Seconds, bool Background, int Width, int Height, int FirstEvent, int EventCount, int FirstKey, int KeyCount);
