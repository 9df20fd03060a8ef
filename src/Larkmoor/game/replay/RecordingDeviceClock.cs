using Larkmoor.Services;

namespace Larkmoor.Game.Replay;

/// <summary>The device clock as the recorded session reads it: every reading is kept for the replay.</summary>
public sealed class RecordingDeviceClock(IDeviceClock inner, SessionRecorder recorder) : IDeviceClock
{
    public DateTime Now
    {
        get
        {
            var now = inner.Now;
            recorder.RecordClockReading(now.Ticks);
            return now;
        }
    }

    public TimeZoneInfo TimeZone => inner.TimeZone;
}
