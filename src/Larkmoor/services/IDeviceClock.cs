namespace Larkmoor.Services;

/// <summary>
/// The device's own clock and time zone. Game code converts between local time and UTC only
/// through <see cref="TimeZone"/>, never through the process-wide local zone, so a test can put
/// the device anywhere in the world.
/// </summary>
public interface IDeviceClock
{
    /// <summary>The device's local time now, of kind <see cref="DateTimeKind.Local"/>.</summary>
    DateTime Now { get; }

    /// <summary>The device's time zone.</summary>
    TimeZoneInfo TimeZone { get; }
}
