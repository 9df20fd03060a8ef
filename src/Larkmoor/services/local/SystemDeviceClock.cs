namespace Larkmoor.Services.Local;

/// <summary>The machine's clock and time zone.</summary>
public sealed class SystemDeviceClock : IDeviceClock
{
    public DateTime Now => DateTime.Now;

    public TimeZoneInfo TimeZone => TimeZoneInfo.Local;
}
