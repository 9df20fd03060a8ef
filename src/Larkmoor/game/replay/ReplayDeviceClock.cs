using Larkmoor.Services;

namespace Larkmoor.Game.Replay;

/// <summary>
/// The device clock of a replay: hands out the recorded readings in order; past the last one it
/// moves on from it by the game's own time.
/// </summary>
public sealed class ReplayDeviceClock(IReadOnlyList<long> readings, TimeZoneInfo zone, Func<double> gameSeconds) : IDeviceClock
{
    int next;
    DateTime last = readings.Count > 0 ? new DateTime(readings[0], DateTimeKind.Local) : DateTime.Now;
    double lastAt;

    public DateTime Now
    {
        get
        {
            if (next < readings.Count)
            {
                last = new DateTime(readings[next++], DateTimeKind.Local);
                lastAt = gameSeconds();
                return last;
            }
            return last.AddSeconds(gameSeconds() - lastAt);
        }
    }

    public TimeZoneInfo TimeZone => zone;
}
