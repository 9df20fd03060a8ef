using Larkmoor.Services;

namespace Larkmoor.Tests.Systems;

/// <summary>A device clock that shows what the test sets, in a zone of a fixed offset from UTC.</summary>
sealed class FakeDeviceClock : IDeviceClock
{
    public FakeDeviceClock(DateTime now, double utcOffsetHours = 1)
    {
        var offset = TimeSpan.FromHours(utcOffsetHours);
        TimeZone = TimeZoneInfo.CreateCustomTimeZone("Test" + offset, offset, "Test zone", "Test zone");
        Now = now;
    }

    DateTime now;

    public DateTime Now
    {
        get => now;
        set => now = DateTime.SpecifyKind(value, DateTimeKind.Local);
    }

    public TimeZoneInfo TimeZone { get; }
}
