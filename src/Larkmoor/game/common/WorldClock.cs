namespace Larkmoor.Game.Common;

/// <summary>The world-clock service's answer, read member by member; only <see cref="currentDateTime"/> is used.</summary>
public sealed class WorldClock
{
    public string? currentDateTime;
    public string? utcOffset;
    public string? dayOfTheWeek;
    public string? timeZoneName;
    public double currentFileTime;
    public string? ordinalDate;
    public string? serviceResponse;
}
