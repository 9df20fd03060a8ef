/*
 * Runs a headless game and checks how lives are stored, counted down and announced. A typical test
 * calls Start, which fills the store, starts the game, subscribes Update and Finish and settles
 * the clock; it then acts and compares the store, the countdown and the recorded callbacks.
 * Recorded lines carry the frame number, so they pin the moment of a callback as well as its
 * order. At 0.25 seconds a frame, four frames make one counted second.
 */
using System.Globalization;
using Larkmoor.Game.Common;

namespace Larkmoor.Tests.Systems;

/// <summary>
/// Lives with max 5 and 1800 seconds per life, four frames a second, the world clock on the
/// device clock (no service address), so "now" is the device's 19:07:42 when the clock settles.
/// </summary>
[Collection(GameManagerCollection.Name)]
public sealed class LivesSystemTests : IDisposable
{
    readonly SystemsRig rig = new(frameSeconds: 0.25f);
    readonly List<string> heard = [];

    public void Dispose() => rig.Dispose();

    static DateTime Now => SystemsRig.DeviceNow;

    /// <summary>
    /// The cast drops the fraction toward zero, so 10.7 seconds would be recorded as 10.
    /// </summary>
    void Update(TimeSpan left, int lives) => heard.Add($"{rig.Engine.Time.FrameCount}: update {((int)left.TotalSeconds).ToString(CultureInfo.InvariantCulture)} {lives}");

    void Finish(int lives) => heard.Add($"{rig.Engine.Time.FrameCount}: finish {lives}");

    void StoreDue(double secondsFromNow) =>
        rig.Store.SetString("next_life_time", PackedDateTime.ToText(PackedDateTime.Pack(Now.AddSeconds(secondsFromNow), rig.Device.TimeZone)));

    /// <summary>
    /// Reads the due time back in the device's zone, and fails the test when the stored text does
    /// not parse.
    /// </summary>
    DateTime StoredDue()
    {
        Assert.True(PackedDateTime.TryParseText(rig.Store.GetString("next_life_time"), rig.Device.TimeZone, out var due));
        return due;
    }

    int Lives => rig.Store.GetInt("num_lives");

    /// <summary>Starts the game with these lives, listens from the first moment, and settles the clock.</summary>
    LivesSystem Start(int lives, double? dueFromNow)
    {
        // The store must be filled before the game starts, because the recompute reads it once the
        // clock has settled. A null due time leaves the key as it is.
        rig.Store.SetInt("num_lives", lives);
        if (dueFromNow != null)
            StoreDue(dueFromNow.Value);
        rig.Start();
        rig.Lives.Subscribe(Update, Finish);
        // Subscribing calls the listener straight away, so that first line is dropped and only
        // what the clock's settling causes remains.
        heard.Clear();
        rig.SettleClock();
        return rig.Lives;
    }

    /// <summary>
    /// Gives all lines the same frame number, so a match proves that the callbacks came within that
    /// one frame.
    /// </summary>
    string[] Heard(long frame, params string[] lines) => lines.Select(l => $"{frame}: {l}").ToArray();

    /// <summary>
    /// With -3 * 3600 the due time is 10800 s past: one life for it and six more for 10800 / 1800,
    /// and 4 + 7 is capped at 5. With 0.5 the countdown is cut to 0 whole seconds but still runs,
    /// and no life is added yet.
    /// </summary>
    [Theory]
    // Full lives: nothing is computed.
    [InlineData(5, -4000.0, 5, null, "")]
    // 4000 s late: one life for the due time, two for 3600 s, 400 s into the next.
    [InlineData(1, -4000.0, 4, 1400, "update 1400 4|finish 4")]
    [InlineData(3, 10.7, 3, 10, "update 10 3")]
    [InlineData(4, -3 * 3600.0, 5, null, "finish 5")]
    [InlineData(3, 0.5, 3, 0, "update 0 3")]
    // Due exactly now: one life, and a full countdown for the next.
    [InlineData(2, 0.0, 3, 1800, "update 1800 3|finish 3")]
    // Below max with no due time stored: nothing to recompute from.
    [InlineData(2, null, 2, null, "")]
    public void The_start_recomputes_lives_from_the_stored_due_time(int lives, double? dueFromNow, int expectedLives, int? countdown, string expected)
    {
        var system = Start(lives, dueFromNow);
        var frame = rig.Engine.Time.FrameCount;

        Assert.Equal(expectedLives, Lives);
        Assert.Equal(countdown != null, system.runningCountdown);
        Assert.Equal(expected.Length == 0 ? [] : Heard(frame, expected.Split('|')), heard);
        if (countdown != null)
        {
            Assert.Equal(TimeSpan.FromSeconds(countdown.Value), system.timeSpan);
            // The due time is written back from the whole-second countdown, so one stored as 10.7
            // s ahead becomes exactly 10 s ahead.
            Assert.Equal(Now.AddSeconds(countdown.Value), StoredDue());
        }
    }

    [Fact]
    public void Full_lives_at_start_tell_a_new_subscriber_finish_with_five()
    {
        Start(5, null);
        var fresh = new List<string>();

        rig.Lives.Subscribe((left, lives) => fresh.Add("update"), lives => fresh.Add("finish " + lives));

        Assert.Equal(["finish 5"], fresh);
        // The settling with full lives announced nothing, so this line comes from the second
        // subscription, which also tells the listeners already there.
        Assert.Equal(Heard(rig.Engine.Time.FrameCount, "finish 5"), heard);
        Assert.False(rig.Store.HasKey("next_life_time"));
    }

    [Fact]
    public void A_countdown_of_zero_adds_the_life_at_the_next_counted_second()
    {
        var system = Start(3, 0.5);
        heard.Clear();

        // Three frames are 0.75 s, short of a counted second. The fourth completes it: the
        // countdown goes from 0 to -1, the fourth life is added and a new 1800 s begins.
        rig.Engine.Run(3);
        Assert.Equal(3, Lives);
        rig.Engine.Step();

        Assert.Equal(4, Lives);
        Assert.Equal(Heard(rig.Engine.Time.FrameCount, "update -1 3", "finish 3", "update 1800 4"), heard);
        Assert.Equal(TimeSpan.FromSeconds(1800), system.timeSpan);
    }

    [Fact]
    public void A_lost_level_at_one_life_starts_a_full_countdown_and_a_second_loss_does_not_restart_it()
    {
        // With no due time stored no countdown runs, so the loss below is what starts one.
        var system = Start(1, null);
        var now = rig.Clock.worldClockDateTime;

        system.RemoveLife();

        Assert.Equal(0, Lives);
        Assert.Equal(Heard(rig.Engine.Time.FrameCount, "update 1800 0"), heard);
        Assert.Equal(now.AddSeconds(1800), StoredDue());

        heard.Clear();
        // Eight frames are two seconds, so 1798 left after the second loss shows that the
        // countdown went on. The count also stays at 0 instead of going negative.
        rig.Engine.Run(8);
        system.RemoveLife();

        Assert.Equal(0, Lives);
        Assert.Equal(TimeSpan.FromSeconds(1798), system.timeSpan);
        Assert.DoesNotContain(heard, l => l.EndsWith("update 1800 0", StringComparison.Ordinal));
    }

    /// <summary>
    /// A due time 1.2 s ahead is cut to 1 s, which four frames use up. Listeners get the zero
    /// update and the finish with the old count, then the news of the added life: a fresh 1800 s
    /// below the maximum, or a finish with 5 and no countdown at the maximum.
    /// </summary>
    [Theory]
    [InlineData(3, "update 0 3|finish 3|update 1800 4", 4, true)]
    [InlineData(4, "update 0 4|finish 4|finish 5", 5, false)]
    public void A_countdown_reaching_zero_adds_a_life_and_tells_everything_in_the_same_frame(int lives, string expected, int expectedLives, bool countsOn)
    {
        var system = Start(lives, 1.2);
        Assert.Equal(TimeSpan.FromSeconds(1), system.timeSpan);
        heard.Clear();

        rig.Engine.Run(4);

        Assert.Equal(expectedLives, Lives);
        Assert.Equal(Heard(rig.Engine.Time.FrameCount, expected.Split('|')), heard);
        Assert.Equal(countsOn, system.runningCountdown);
    }

    [Fact]
    public void Each_counted_second_rewrites_the_same_due_time_and_game_time_at_zero_halts_it()
    {
        var system = Start(2, 100);
        var due = StoredDue();
        heard.Clear();

        rig.Engine.Run(40);
        Assert.Equal(TimeSpan.FromSeconds(90), system.timeSpan);
        // The clock gains ten seconds while the countdown loses ten, so now plus the time left
        // gives the same moment again.
        Assert.Equal(due, StoredDue());
        Assert.Equal(10, heard.Count);

        // The countdown follows scaled game time: at scale 0, forty more frames take nothing off
        // the 90 seconds.
        rig.Engine.TimeScale = 0f;
        rig.Engine.Run(40);
        Assert.Equal(TimeSpan.FromSeconds(90), system.timeSpan);
    }

    [Fact]
    public void Refill_sets_max_takes_the_cost_and_tells_finish()
    {
        var system = Start(2, 600);
        heard.Clear();

        system.RefillLives();

        Assert.Equal(5, Lives);
        // 500 coins at the start less the cost of 200 leaves 300.
        Assert.Equal(SystemsRig.InitialCoins - SystemsRig.LivesRefillCost, rig.Store.GetInt("num_coins"));
        Assert.Equal(Heard(rig.Engine.Time.FrameCount, "finish 5"), heard);
        Assert.False(system.runningCountdown);
    }

    [Theory]
    [InlineData(5, "")]
    [InlineData(2, "finish 5")]
    public void Bonus_refill_fills_lives_for_free_and_does_nothing_when_full(int lives, string expected)
    {
        var system = Start(lives, 600);
        heard.Clear();

        system.BonusRefillLives();

        Assert.Equal(5, Lives);
        Assert.Equal(SystemsRig.InitialCoins, rig.Store.GetInt("num_coins"));
        Assert.Equal(expected.Length == 0 ? [] : Heard(rig.Engine.Time.FrameCount, expected), heard);
    }

    [Fact]
    public void Subscribing_tells_every_listener_in_registration_order()
    {
        var system = Start(3, 50);
        var other = new List<string>();
        heard.Clear();

        system.Subscribe((left, lives) => other.Add($"second update {(int)left.TotalSeconds} {lives}"), lives => other.Add("second finish " + lives));
        system.Unsubscribe(Update, Finish);
        // A loss during a running countdown announces nothing, so the second listener hears only
        // its subscription and the finish with 3 from the life given back. The first listener is
        // already unsubscribed and hears neither.
        system.RemoveLife();
        system.ResumeLife();

        Assert.Equal(Heard(rig.Engine.Time.FrameCount, "update 50 3"), heard);
        Assert.Equal(["second update 50 3", "second finish 3"], other);
    }

    [Fact]
    public void Going_to_the_background_during_a_level_takes_a_life_and_the_return_gives_it_back()
    {
        var system = Start(3, 100);
        // The open game scene is what makes the move to the background cost a life.
        rig.OpenGameScene();
        var due = StoredDue();
        heard.Clear();

        rig.Engine.SetBackground(true);
        Assert.Equal(2, Lives);
        Assert.False(system.runningCountdown);
        Assert.Equal(WorldClockSystem.State.NotUpdated, rig.Clock.currentState);
        var frozen = rig.Clock.worldClockDateTime;
        rig.Engine.Run(20);
        Assert.Equal(frozen, rig.Clock.worldClockDateTime);
        Assert.Equal(TimeSpan.FromSeconds(100), system.timeSpan);

        // The device moves on 30 s while the game's clock is frozen. The return reads it again, so
        // the countdown resumes at 100 - 30 = 70 and the due time stays the same.
        rig.Device.Now = Now.AddSeconds(30);
        rig.Engine.SetBackground(false);
        Assert.Equal(3, Lives);
        rig.SettleClock();

        Assert.Equal(3, Lives);
        Assert.Equal(due, StoredDue());
        Assert.True(system.runningCountdown);
        Assert.Equal(TimeSpan.FromSeconds(70), system.timeSpan);
        // The finish comes with the return and the update with the refreshed clock, so the frame
        // numbers are cut off and only text and order are compared.
        Assert.Equal(["finish 3", "update 70 3"], heard.Select(l => l[(l.IndexOf(' ', StringComparison.Ordinal) + 1)..]));
    }

    /// <summary>
    /// With 0 lives there is none to take, and outside a level none is taken; a return that always
    /// added one would give 1 and 4 here.
    /// </summary>
    [Theory]
    [InlineData(0, true, 0)]
    [InlineData(3, false, 3)]
    public void The_return_gives_back_only_a_life_the_background_really_took(int lives, bool inLevel, int expected)
    {
        Start(lives, lives < 5 ? 100 : null);
        if (inLevel)
            rig.OpenGameScene();

        rig.Engine.SetBackground(true);
        Assert.Equal(expected, Lives);
        rig.Engine.SetBackground(false);
        rig.SettleClock();

        Assert.Equal(expected, Lives);
    }

    [Theory]
    [InlineData("soon")]
    [InlineData("")]
    [InlineData("-1")]
    [InlineData("4611686018427387903")]
    public void An_unreadable_due_time_is_replaced_by_a_fresh_countdown(string stored)
    {
        // Start gets a null due time below so that it does not overwrite this text. Unlike a
        // missing due time, which starts no countdown, an unreadable one is logged and replaced by
        // a full 1800 s.
        rig.Store.SetString("next_life_time", stored);

        var system = Start(2, null);

        Assert.Equal(2, Lives);
        Assert.True(system.runningCountdown);
        Assert.Equal(TimeSpan.FromSeconds(1800), system.timeSpan);
        Assert.Equal(Now.AddSeconds(1800), StoredDue());
        Assert.Contains(rig.Log.ErrorLines, l => l.StartsWith("Stored next life time", StringComparison.Ordinal));
    }

    [Fact]
    public void A_life_lost_before_the_first_clock_refresh_is_due_from_the_device_clock_not_the_year_one()
    {
        // Calls the rig directly because the Start helper would settle the clock, and this loss
        // has to come before that.
        rig.Start();
        Assert.False(rig.Clock.IsUpdated);

        rig.Lives.RemoveLife();

        Assert.Equal(4, Lives);
        Assert.Equal(Now.AddSeconds(1800), StoredDue());
    }
}
