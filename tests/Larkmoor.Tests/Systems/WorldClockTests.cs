/*
 * Checks how the game gets its time from an HTTP service and when it falls back to the device
 * clock. A test scripts a ClockServer's answers, and StartAgainst passes its address to the
 * settings, starts the game and steps until the clock is updated. The clock's state, its time, the
 * requests the server saw and the log lines then show which way was taken. The address must be set
 * before the start, as the first refresh uses it.
 */
using Larkmoor.Game.Common;

namespace Larkmoor.Tests.Systems;

/// <summary>
/// The world clock against a real HTTP service on the loopback address. The device sits at UTC+1
/// and its clock shows 19:07:42; requests time out after half a second.
/// </summary>
[Collection(GameManagerCollection.Name)]
public sealed class WorldClockTests : IDisposable
{
    /// <summary>
    /// 14:07 at four hours behind UTC is 18:07 UTC, which is 19:07 on a device at UTC+1. The answer
    /// has no seconds; the clock takes those from the device.
    /// </summary>
    const string GoodAnswer = """
        {"$id":"1","currentDateTime":"2024-03-10T14:07-04:00","utcOffset":"-04:00:00","isDayLightSavingsTime":true,
         "dayOfTheWeek":"Sunday","timeZoneName":"Eastern Standard Time","currentFileTime":133545316200000000,
         "ordinalDate":"2024-70","serviceResponse":null}
        """;

    readonly SystemsRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>The one line a refresh that got no answer writes: its address, its attempts and the last reason.</summary>
    void AssertOneFailureLine(ClockServer server, string reason)
    {
        // Three failed attempts must leave a single line, without line breaks or a stack trace.
        var line = Assert.Single(rig.Log.ErrorLines);
        Assert.Equal(WorldClockSystem.FailureLine(server.BaseUrl + "/api/json/est/now", 3, reason), line);
        Assert.DoesNotContain("\n", line, StringComparison.Ordinal);
        Assert.DoesNotContain(" at System.", line, StringComparison.Ordinal);
    }

    WorldClockSystem StartAgainst(ClockServer? server)
    {
        if (server != null)
            Assert.True(rig.Services.TrySetWorldClockUrl(server.BaseUrl, rig.Log));
        rig.Start();
        rig.SettleClock();
        return rig.Clock;
    }

    [Fact]
    public void A_good_answer_is_converted_to_local_time_with_the_device_seconds_and_runs_on_unscaled_time()
    {
        using var server = new ClockServer(ClockServer.Answer(GoodAnswer));

        var clock = StartAgainst(server);

        Assert.Equal(WorldClockSystem.State.UpdatedWorldClock, clock.currentState);
        Assert.Equal(new DateTime(2024, 3, 10, 19, 7, 42), clock.worldClockDateTime);
        // DateTime equality compares ticks and ignores the kind, so the kind needs its own check.
        Assert.Equal(DateTimeKind.Local, clock.worldClockDateTime.Kind);
        Assert.Equal("2024-03-10T14:07-04:00", clock.instance!.currentDateTime);
        Assert.Equal("Eastern Standard Time", clock.instance.timeZoneName);
        Assert.Equal(133545316200000000d, clock.instance.currentFileTime);
        Assert.Equal(["/api/json/est/now"], server.Paths);
        // The first line is the converted answer, the second the same time with the device's 42
        // seconds added.
        Assert.Equal(["2024-03-10 19:07:00", "2024-03-10 19:07:42"], rig.Log.InfoLines);
        Assert.Empty(rig.Log.ErrorLines);

        // With game time stopped, 300 frames still move the clock five seconds, from 42 to 47.
        rig.Engine.TimeScale = 0f;
        rig.Engine.Run(300);

        Assert.Equal(new DateTime(2024, 3, 10, 19, 7, 47), TruncateToSecond(clock.worldClockDateTime));
    }

    [Fact]
    public void Three_failed_requests_fall_back_to_the_device_clock()
    {
        using var server = new ClockServer(ClockServer.Fail(503));

        var clock = StartAgainst(server);

        Assert.Equal(WorldClockSystem.State.UpdatedLocalClock, clock.currentState);
        Assert.Equal(SystemsRig.DeviceNow, clock.worldClockDateTime);
        // The one scripted failure serves all three requests; after the third the clock gives up
        // on the service.
        Assert.Equal(3, server.Paths.Count);
        AssertOneFailureLine(server, "HTTP 503 Service Unavailable");
        Assert.Null(clock.instance);
    }

    [Fact]
    public void A_password_in_the_address_stays_out_of_the_failure_line()
    {
        using var server = new ClockServer(ClockServer.Fail(503));
        // Puts a user name and password in front of the host. The failure line must show the
        // address without them, as the last check confirms.
        var withPassword = server.BaseUrl.Replace("://", "://player:hunter2@", StringComparison.Ordinal);
        Assert.True(rig.Services.TrySetWorldClockUrl(withPassword, rig.Log));
        rig.Start();
        rig.SettleClock();

        var line = Assert.Single(rig.Log.ErrorLines);
        Assert.DoesNotContain("hunter2", line, StringComparison.Ordinal);
        Assert.DoesNotContain("player:", line, StringComparison.Ordinal);
        Assert.Contains(server.BaseUrl + "/api/json/est/now", line, StringComparison.Ordinal);
    }

    [Fact]
    public void A_failure_then_a_good_answer_uses_the_answer()
    {
        using var server = new ClockServer(ClockServer.Fail(), ClockServer.Answer(GoodAnswer));

        var clock = StartAgainst(server);

        Assert.Equal(WorldClockSystem.State.UpdatedWorldClock, clock.currentState);
        Assert.Equal(2, server.Paths.Count);
        // A failed attempt followed by a good one writes no error; the failure line belongs to a
        // refresh that got no answer at all.
        Assert.Empty(rig.Log.ErrorLines);
    }

    [Fact]
    public void Without_an_address_the_device_clock_is_used_at_once_and_said_once()
    {
        rig.Start();
        rig.SettleClock();

        Assert.Equal(WorldClockSystem.State.UpdatedLocalClock, rig.Clock.currentState);
        Assert.Equal(SystemsRig.DeviceNow, rig.Clock.worldClockDateTime);
        Assert.Empty(rig.Log.ErrorLines);
        // Other start-up lines also go to the info log, so only those mentioning the clock are
        // compared.
        Assert.Equal([WorldClockSystem.NoAddressLine], rig.Log.InfoLines.Where(l => l.Contains("clock", StringComparison.OrdinalIgnoreCase)));

        // A return from the background asks nothing again, and says nothing again.
        rig.Engine.SetBackground(true);
        rig.Engine.SetBackground(false);
        rig.SettleClock();
        Assert.Equal(WorldClockSystem.State.UpdatedLocalClock, rig.Clock.currentState);
        // The count covers both refreshes, so the one line is from the start and the return added
        // none.
        Assert.Single(rig.Log.InfoLines, l => l == WorldClockSystem.NoAddressLine);
        Assert.Empty(rig.Log.ErrorLines);
    }

    [Fact]
    public void A_service_that_never_answers_times_out_three_times_and_uses_the_device_clock()
    {
        using var server = new ClockServer(ClockServer.Hang);

        var clock = StartAgainst(server);

        Assert.Equal(WorldClockSystem.State.UpdatedLocalClock, clock.currentState);
        Assert.Equal(SystemsRig.DeviceNow, clock.worldClockDateTime);
        Assert.Single(rig.Log.ErrorLines);
        // The line gives the number of attempts and the reason of the last one, here a timeout
        // instead of an HTTP status.
        Assert.Contains("3 attempts, last: No answer within", rig.Log.ErrorLines[0], StringComparison.Ordinal);
        Assert.Equal(3, server.Paths.Count);
    }

    /// <summary>
    /// A number in place of the time text counts as invalid JSON, and a missing time is reported as
    /// an empty one. The last case has a valid form, but ten past midnight at five hours ahead of
    /// UTC falls before the year 1 in UTC, which DateTime cannot hold.
    /// </summary>
    [Theory]
    [InlineData("not json at all", "World clock answer is not valid JSON")]
    [InlineData("""{"currentDateTime": 5}""", "World clock answer is not valid JSON")]
    [InlineData("null", "World clock answer is not a JSON object")]
    [InlineData("""{"currentDateTime":"2024-03-10 14:07"}""", "World clock time '2024-03-10 14:07' does not match")]
    [InlineData("""{"currentDateTime":"2024-03-10T14:07Z"}""", "World clock time '2024-03-10T14:07Z' does not match")]
    [InlineData("""{"currentDateTime":"2024-03-10T25:07-04:00"}""", "World clock time '2024-03-10T25:07-04:00' does not match")]
    [InlineData("""{"utcOffset":"-04:00:00"}""", "World clock time '' does not match")]
    [InlineData("""{"currentDateTime":"0001-01-01T00:10+05:00"}""", "World clock time '0001-01-01T00:10+05:00' does not match")]
    public void An_answer_that_cannot_be_read_uses_the_device_clock_with_a_log_line(string body, string line)
    {
        using var server = new ClockServer(ClockServer.Answer(body));

        var clock = StartAgainst(server);

        Assert.Equal(WorldClockSystem.State.UpdatedLocalClock, clock.currentState);
        Assert.Equal(SystemsRig.DeviceNow, clock.worldClockDateTime);
        // An answer that arrives but cannot be read is not asked for again, unlike a failed
        // request, which is tried three times.
        Assert.Single(server.Paths);
        Assert.Single(rig.Log.ErrorLines);
        Assert.StartsWith(line, rig.Log.ErrorLines[0], StringComparison.Ordinal);
    }

    [Fact]
    public void In_the_background_the_clock_stands_still_and_the_return_fetches_it_again()
    {
        using var server = new ClockServer(ClockServer.Answer(GoodAnswer));
        var clock = StartAgainst(server);
        rig.Engine.Run(60);
        var before = clock.worldClockDateTime;

        rig.Engine.SetBackground(true);
        rig.Engine.Run(120);

        Assert.Equal(WorldClockSystem.State.NotUpdated, clock.currentState);
        // 120 frames in the background leave the clock where it was, although it ignores the time
        // scale in the foreground.
        Assert.Equal(before, clock.worldClockDateTime);

        rig.Engine.SetBackground(false);
        // The refresh begins with the return itself, before another frame is stepped.
        Assert.Equal(WorldClockSystem.State.Updating, clock.currentState);
        rig.SettleClock();

        Assert.Equal(WorldClockSystem.State.UpdatedWorldClock, clock.currentState);
        Assert.Equal(2, server.Paths.Count);
        // The same answer and an unmoved device clock give the starting time again, so the second
        // that had passed before the background is gone: the clock is replaced, not continued.
        Assert.Equal(new DateTime(2024, 3, 10, 19, 7, 42), clock.worldClockDateTime);
    }

    [Fact]
    public void Lives_wait_for_a_slow_clock_and_count_from_its_time()
    {
        // The first request gets no answer and must time out before the second brings the time.
        using var server = new ClockServer(ClockServer.Hang, ClockServer.Answer(GoodAnswer));
        rig.Store.SetInt("num_lives", 3);
        // Due at 19:07:00 by the service's time; the device's own clock says nothing here.
        rig.Store.SetString("next_life_time", PackedDateTime.ToText(PackedDateTime.Pack(new DateTime(2024, 3, 10, 19, 7, 0, DateTimeKind.Local), rig.Device.TimeZone)));
        // Only the 42 seconds of this clock may count. Measured by its hours the due time would be
        // 14022 s past, enough to fill the lives to 5.
        rig.Device.Now = new DateTime(2024, 3, 10, 23, 0, 42, DateTimeKind.Local);
        rig.Services.TrySetWorldClockUrl(server.BaseUrl, rig.Log);
        rig.Start();

        rig.Engine.Run(5);
        // While the request is pending the lives stay at 3, although the stored due time has
        // passed.
        Assert.Equal(3, rig.Store.GetInt("num_lives"));
        rig.SettleClock();

        // The service said 19:07, the device adds its 42 seconds: one life, due 42 s ago.
        Assert.Equal(4, rig.Store.GetInt("num_lives"));
        // 42 s is less than a full 1800 s, so just the due life is added and the next is 1758 s
        // away.
        Assert.Equal(TimeSpan.FromSeconds(1800 - 42), rig.Lives.timeSpan);
    }

    /// <summary>
    /// Drops the fraction of a second that the added frame times may leave. The result loses its
    /// kind, which the comparison ignores.
    /// </summary>
    static DateTime TruncateToSecond(DateTime time) => new(time.Ticks - time.Ticks % TimeSpan.TicksPerSecond);
}
