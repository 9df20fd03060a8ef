/*
 * Plays level 3 through a game harness and compares the names of the clips sent to a recording
 * device with the expected order. Game builds the harness and the device, a test taps the top left
 * pair and goes through the popups that follow, and Effects lists what was heard without the
 * music. Some effects come a while after their popup opens, so tests run further frames before
 * they read the list.
 */
using Larkmoor.Game.Popups;
using Larkmoor.Resources.Sounds;
using Larkmoor.Testing;
using Larkmoor.Tests.Core;
using static Larkmoor.Testing.LetterLevel;

namespace Larkmoor.Tests.Sound;

/// <summary>
/// What a player hears through a whole level, as the sound device gets it: from the goals popup
/// at the start to the win popup with its stars, or to the lose popup.
/// </summary>
[Collection(StaticInputBlock.Name)]
public class LevelSoundTrackTests
{
    // The red pair at the top left collects the goal in one tap (a pop for each block); 2 blocks score 20.
    static readonly LetterLevel RedPair = new("RRGB", "BGBG", "GBGB") { Goals = $"[{CollectGoal("Block1", 2)}]" };

    /// <summary>
    /// The harness is handed over undisposed; the calling test owns it and disposes it with a using
    /// declaration.
    /// </summary>
    static (GameHarness Harness, RecordingAudioDevice Device) Game(LetterLevel level)
    {
        var h = new GameHarness();
        // The device's voices are a fixed array, and one play too many would throw, so a whole
        // level gets more room than the default 256.
        var device = new RecordingAudioDevice(1024);
        h.Engine.Audio = device;
        h.SwitchSoundOn();
        h.AddLevel(3, level);
        return (h, device);
    }

    /// <summary>The effects played so far, the music left out.</summary>
    static List<string> Effects(RecordingAudioDevice device) =>
        device.Played.Select(v => v.Clip!.Name).Where(n => n != SoundLibrary.Music).ToList();

    /// <summary>
    /// The tap scores 20 and a star needs a score at or above its threshold: 10, 20, 3000 gives two
    /// stars, and 20, 20, 20 gives three.
    /// </summary>
    [Theory]
    [InlineData(1000, 2000, 3000, new string[0])]
    [InlineData(10, 2000, 3000, new[] { "Star" })]
    [InlineData(10, 20, 3000, new[] { "Star", "Star2" })]
    [InlineData(20, 20, 20, new[] { "Star", "Star2", "Star3" })]
    public void A_won_level_sounds_from_the_goals_popup_to_the_stars_of_the_win_popup_one_by_one(int score1, int score2, int score3, string[] stars)
    {
        var (h, device) = Game(RedPair with { Score1 = score1, Score2 = score2, Score3 = score3 });
        using var _ = h;
        h.Play(3);
        h.Tap(0, 0);
        h.WaitFor<MultiplyScoreBonusPopup>();
        h.PressAndWait("CloseButton");
        var win = h.WaitFor<WinPopup>();
        h.Seconds(2f);

        Assert.Equal(
            ["PopupOpen", "PopupClose", "CubePress", "CubePress", "ReachedGoal", "PopupOpen", "ButtonClick", "PopupClose", "Win", .. stars],
            Effects(device));
        Assert.Equal(stars.Length, win.EarnedStars);
        // The scale is checked on all three stars in every case, even with none earned, so
        // EarnedStars above is what tells the cases apart.
        Assert.All(new[] { win.star1!, win.star2!, win.star3! }, s => Assert.Equal(1f, s.Transform.LocalScale.X, 3));
    }

    [Fact]
    public void The_stars_of_the_win_popup_pop_in_apart_and_not_before_the_fanfare()
    {
        var (h, device) = Game(RedPair with { Score1 = 20, Score2 = 20, Score3 = 20 });
        using var _ = h;
        h.Play(3);
        h.Tap(0, 0);
        h.WaitFor<MultiplyScoreBonusPopup>();
        h.PressAndWait("CloseButton");
        var win = h.WaitFor<WinPopup>();
        h.Frames(2);
        Assert.Equal("Win", Effects(device)[^1]);
        Assert.Equal(0f, win.star1!.Transform.LocalScale.X);

        var heardAt = new Dictionary<string, int>();
        for (var frame = 0; frame < 120; frame++)
        {
            h.Frames(1);
            var last = Effects(device)[^1];
            // TryAdd keeps the first frame in which a name was the newest effect. Two stars
            // sounding in one frame would hide the earlier one, and the lookup below would throw.
            heardAt.TryAdd(last, frame);
        }
        Assert.True(heardAt["Star2"] - heardAt["Star"] >= 15);
        Assert.True(heardAt["Star3"] - heardAt["Star2"] >= 15);
    }

    [Fact]
    public void A_lost_level_sounds_from_the_goals_popup_to_the_lose_popup()
    {
        // The goal asks for Block2, which the red pair does not supply, so the single allowed move
        // is spent with the goal open.
        var (h, device) = Game(RedPair with { Limit = 1, Goals = $"[{CollectGoal("Block2", 9)}]" });
        using var _ = h;
        h.Play(3);
        h.Tap(0, 0);
        h.WaitFor<NoMovesOrTimePopup>();
        h.PressAndWait("CloseButton");
        h.WaitFor<LosePopup>();
        h.Seconds(1f);

        Assert.Equal(["PopupOpen", "PopupClose", "CubePress", "CubePress", "PopupOpen", "ButtonClick", "PopupClose", "Lose"], Effects(device));
    }

    [Fact]
    public void A_purchase_without_coins_clicks_then_sounds_the_refusal()
    {
        var (h, device) = Game(RedPair with { Limit = 1, Goals = $"[{CollectGoal("Block2", 9)}]" });
        using var _ = h;
        h.Settings.SetInt("num_coins", 0);
        h.Play(3);
        h.Tap(0, 0);
        h.WaitFor<NoMovesOrTimePopup>();
        h.PressAndWait("PayButton");

        // The range takes the two effects before the last one, so one more effect must follow the
        // refusal, whatever its name.
        Assert.Equal(["ButtonClick", "Button"], Effects(device)[^3..^1]);
    }

    [Fact]
    public void With_sound_switched_off_nothing_of_the_level_is_heard()
    {
        var (h, device) = Game(RedPair);
        using var _ = h;
        // This has to come after Game, which switches the sound on.
        h.Settings.SetInt("sound_enabled", 0);
        h.Play(3);
        h.Tap(0, 0);
        h.WaitFor<MultiplyScoreBonusPopup>();
        h.PressAndWait("CloseButton");
        h.WaitFor<WinPopup>();
        h.Seconds(2f);

        Assert.Empty(Effects(device));
    }
}
