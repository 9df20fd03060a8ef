/*
 * Checks the play screen's readouts against real levels and small lettered boards: limit, score,
 * coins, star bar, goal widgets and floating scores. The tests build a board through a harness,
 * reach the HUD through board.Scene.gameUi, change something by a tap or a direct call, and read
 * back texts, sprites and active flags. Where a change needs frames to show, the engine is stepped
 * before the assertion. Expected texts such as 25 moves or 12 blocks come from the level files, so
 * editing levels 1, 3 or 5 can break these tests.
 */
using System.Numerics;
using Larkmoor.Game.Common;
using Larkmoor.Game.UI;
using Larkmoor.Platform.Animation;
using Larkmoor.Resources.Templates;
using Larkmoor.Testing;

namespace Larkmoor.Tests.Look;

public class HudTests
{
    [Fact]
    public void Play_shows_the_moves_with_their_caption_and_the_goal_widgets_with_their_icons()
    {
        using var board = LookHarness.Load(1);
        var ui = board.Scene.gameUi!;

        Assert.Equal("25", ui.limitText!.Content);
        Assert.Equal("Moves", ui.limitTitleText!.Content);
        Assert.Equal("0", ui.scoreText!.Content);
        // The limit and score texts are read straight after loading, but the goal widgets only
        // after a further frame.
        board.Engine.Step();
        Assert.True(ui.goalHeadline!.ActiveSelf);
        Assert.False(ui.scoreGoalHeadline!.ActiveSelf);
        var widgets = Widgets(ui);
        Assert.Equal(2, widgets.Count);
        Assert.Equal("Game/Block1", widgets[0].image!.Sprite!.Name);
        Assert.Equal("Game/Block2", widgets[1].image!.Sprite!.Name);
        // The widgets follow the order of the level's goals, which is why index 0 stands for
        // Block1 here and in the tests below.
        Assert.Equal(["12", "12"], widgets.Select(w => w.amountText!.Content));
    }

    [Fact]
    public void A_timed_level_with_a_score_goal_shows_the_clock_and_the_score_to_reach()
    {
        using var board = LookHarness.Load(5);
        var ui = board.Scene.gameUi!;
        board.Engine.Step();

        Assert.Equal("Time", ui.limitTitleText!.Content);
        // The clock shows minutes and seconds, each padded to two digits.
        Assert.Equal("01:29", ui.limitText!.Content);
        Assert.True(ui.scoreGoalHeadline!.ActiveSelf);
        Assert.False(ui.goalHeadline!.ActiveSelf);
        Assert.Equal("4000", ui.scoreGoalAmountText!.Content);
        Assert.Empty(Widgets(ui));
    }

    /// <summary>
    /// The expected word is Russian for "Time", so level 3 has to stay a level limited by time.
    /// </summary>
    [Fact]
    public void Russian_devices_read_russian_captions()
    {
        using var board = LookHarness.Load(3, language: "ru");
        Assert.Equal("Время", board.Scene.gameUi!.limitTitleText!.Content);
    }

    /// <summary>
    /// The rows fit one coin for each full 85 points, with the rest dropped: 84 pays 0, 85 pays 1,
    /// and 1234 / 85 = 14.5 pays 14.
    /// </summary>
    [Theory]
    [InlineData(0, "0", "0")]
    [InlineData(84, "84", "0")]
    [InlineData(85, "85", "1")]
    [InlineData(170, "170", "2")]
    [InlineData(1234, "1234", "14")]
    public void The_score_and_the_coins_a_win_would_pay(int score, string scoreText, string coins)
    {
        using var board = LookHarness.Load(1);
        board.Scene.UpdateScore(score);
        Assert.Equal(scoreText, board.Scene.gameUi!.scoreText!.Content);
        Assert.Equal(coins, board.Scene.gameUi.coinsText!.Content);
    }

    /// <summary>
    /// The fill is the score as a percentage of the third threshold, cut to a whole number and
    /// capped at 100: 999 of 3000 is 33.3 %, so 0.33, and 9000 stays at 1. A star lights when its
    /// threshold is reached exactly, so 1000 lights one and 999 none.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, 0)]
    [InlineData(1, 0f, 0)]
    [InlineData(999, 0.33f, 0)]
    [InlineData(1000, 0.33f, 1)]
    [InlineData(2500, 0.83f, 2)]
    [InlineData(3000, 1f, 3)]
    [InlineData(9000, 1f, 3)]
    public void The_star_bar_fills_by_whole_percents_and_lights_its_stars_at_the_thresholds(int score, float fill, int lit)
    {
        using var board = LookHarness.Load(1);
        var bar = board.Scene.gameUi!.progressBar!;
        bar.ResetStars();
        // Round thresholds are passed in here so that the expected values do not hang on level 1's
        // own star scores.
        bar.Fill(1000, 2000, 3000);
        bar.UpdateProgressBar(score);

        Assert.Equal(fill, bar.progressBarImage!.FillAmount, 3);
        var stars = new[] { bar.star1Image!, bar.star2Image!, bar.star3Image! };
        // The count and the check on the remaining stars work together: the unlit ones must be the
        // last, so stars light from left to right.
        Assert.Equal(lit, stars.Count(s => s.image!.Sprite == s.onSprite));
        Assert.All(stars.Skip(lit), s => Assert.Same(s.offSprite, s.image!.Sprite));

        // Markers sit along the bar at the truncated percentages, 10 units before the point.
        var width = bar.progressBarImage.RectTransform!.Size.X;
        Assert.Equal(HudTemplates.ProgressBarWidth, width);
        // 1000 of 3000 gives 33 and 2000 of 3000 gives 66, not 67, because the percentage is
        // truncated.
        Assert.Equal(width * 33 / 100f - 10f, bar.star1Image!.Transform.LocalPosition.X, 3);
        Assert.Equal(width * 66 / 100f - 10f, bar.star2Image!.Transform.LocalPosition.X, 3);
        Assert.Equal(width - 10f, bar.star3Image!.Transform.LocalPosition.X, 3);
    }

    /// <summary>
    /// The widget is driven by a GameState made here rather than the board's, so the collected
    /// amounts are exactly those set below, against level 1's goal of 12.
    /// </summary>
    [Fact]
    public void A_goal_widget_counts_down_bumps_ticks_once_and_then_holds()
    {
        using var board = LookHarness.Load(1);
        var engine = board.Engine;
        engine.Step();
        var widget = Widgets(board.Scene.gameUi!)[0];
        var state = new GameState();
        state.Reset();
        var bump = widget.amountText!.GetComponent<Animator>()!;
        // Anything the animator recorded while the level was set up is dropped, so the history
        // holds only what UpdateGoal triggers.
        bump.ClearHistory();

        state.collectedBlocks[BlockType.Block1] = 3;
        widget.UpdateGoal(state);
        Assert.Equal("9", widget.amountText.Content);
        Assert.Equal(["GoalAchieved"], bump.History);

        // The same amount again must not trigger a second bump: the widget reacts to a change, not
        // to a call.
        widget.UpdateGoal(state);
        Assert.Single(bump.History);

        var before = LookHarness.PlayingSounds(engine);
        // 15 is more than the goal of 12, so the shown amount must stop at 12 while the widget
        // completes, swapping the number for the tick.
        state.collectedBlocks[BlockType.Block1] = 15;
        widget.UpdateGoal(state);
        Assert.True(widget.isCompleted);
        Assert.Equal(12, widget.currentAmount);
        Assert.False(widget.amountText.GameObject.ActiveSelf);
        Assert.True(widget.tickImage!.GameObject.ActiveSelf);
        Assert.False(widget.crossImage!.GameObject.ActiveSelf);
        Assert.Contains("GoalAchieved", widget.tickImage.GetComponent<Animator>()!.History);
        Assert.Equal(before + 1, LookHarness.PlayingSounds(engine));
        // The star particles are counted after a frame, since emission shows only once the engine
        // has stepped.
        engine.Step();
        Assert.True(widget.starParticles!.ParticleCount > 0);

        // More blocks after completion must change nothing: no second sound and no further bump.
        state.collectedBlocks[BlockType.Block1] = 20;
        widget.UpdateGoal(state);
        Assert.Equal(before + 1, LookHarness.PlayingSounds(engine));
        Assert.Single(bump.History);
    }

    [Fact]
    public void Blasting_goal_blocks_lowers_the_hud_count_after_the_move()
    {
        using var board = LookHarness.Load(1);
        board.Engine.Step();
        var widgets = Widgets(board.Scene.gameUi!);
        var (x, y) = FindPair(board, BlockType.Block1);
        // The tap costs one move, which takes the limit from 25 to 24 below.
        board.TapAndSettle(x, y);

        var collected = board.Scene.gameState.collectedBlocks[BlockType.Block1];
        Assert.True(collected >= 2);
        // The expected text is worked out from what was really collected, as the blast may take
        // more than the pair: 3 blocks give "9", and 12 or more give "0".
        Assert.Equal((12 - Math.Min(12, collected)).ToString(System.Globalization.CultureInfo.InvariantCulture), widgets[0].amountText!.Content);
        Assert.Equal("24", board.Scene.gameUi!.limitText!.Content);
    }

    [Fact]
    public void Setting_the_goals_again_replaces_the_widgets()
    {
        using var board = LookHarness.Load(1);
        board.Engine.Step();
        var ui = board.Scene.gameUi!;
        ui.SetGoals([new CollectBlockerGoal { blockerType = BlockerType.Ice, amount = 4 }], board.Scene.GoalPrefab);
        // The widgets are counted after another frame, when only the new goal's may still be
        // active.
        board.Engine.Step();
        var widgets = Widgets(ui);
        Assert.Single(widgets);
        Assert.Equal("Game/Ice", widgets[0].image!.Sprite!.Name);
        Assert.Equal("4", widgets[0].amountText!.Content);
    }

    /// <summary>
    /// Counted in frames from the label's appearance, the looks fall at 15, 30, 64 and 121: early
    /// in the rise, as the fade begins, after the 1 s rise and fade are over, and just past the 2 s
    /// return to the pool.
    /// </summary>
    [Fact]
    public void A_floating_score_rises_eased_stays_opaque_for_half_a_second_fades_out_and_goes_back_after_two()
    {
        using var board = LookHarness.Load(1);
        var engine = board.Engine;
        board.Scene.ShowScoreText(60, board.Scene.tilePositions[10]);
        // The last ScoreText under the canvas is taken as the one just shown.
        var label = board.Scene.canvas!.Transform.Children.Select(c => c.GameObject.GetComponent<ScoreText>()).Last(s => s != null)!;
        Assert.Equal("+60", label.text!.Content);
        // The rise takes its first step (1/60 of its second) as it starts, before this look.
        var first = 1f / 60f;
        // The rise follows 150 * t² * (3 - 2t), slow at both ends. Taking off the first step's
        // share, about 0.12 units, gives the point where the label started.
        var start = label.rect!.AnchoredPosition - new Vector2(0f, 150f * first * first * (3f - 2f * first));

        engine.Run(15);
        var quarter = label.rect.AnchoredPosition.Y - start.Y;
        Assert.InRange(quarter, 10f, 50f);
        Assert.Equal(1f, label.text.Color.A);
        engine.Run(15);
        // The move takes its first step when it starts, so after 30 frames it stands at 31/60 of its second.
        var t = 31f / 60f;
        // At t = 31/60 the curve gives about 78.75 units where a steady rise would give 77.5, so
        // the tolerance of 0.05 tells the two apart.
        Assert.Equal(150f * t * t * (3f - 2f * t), label.rect.AnchoredPosition.Y - start.Y, 0.05f);
        Assert.True(label.text.Color.A > 0.98f, "the fade only begins at half a second");
        engine.Run(34);
        Assert.Equal(150f, label.rect.AnchoredPosition.Y - start.Y, 3);
        Assert.Equal(start.X, label.rect.AnchoredPosition.X);
        Assert.True(label.text.Color.A < 0.01f);
        Assert.True(label.GameObject.ActiveSelf);
        engine.Run(57);
        Assert.False(label.GameObject.ActiveSelf);

        // The same label comes back, and its alpha must be 1 again although it had faded out
        // before its return.
        var again = board.Scene.scoreTextPool!.GetObject();
        Assert.Same(label.GameObject, again);
        Assert.Equal(1f, label.text.Color.A);
    }

    /// <summary>
    /// The number is a zero-based index into BlockColors, so Block1 is 0 and Block5 is 4. The
    /// tapped pair has no neighbour of its own colour in the row below, so the blast is just those
    /// two.
    /// </summary>
    [Theory]
    [InlineData("RRGB", 0)] // a pair of Block1: its blast's colour
    [InlineData("PPGR", 4)] // a pair of Block5
    public void A_floating_score_takes_the_blasts_colour_in_the_huds_outlined_numbers_and_pops_in(string topRow, int colour)
    {
        using var board = GameHarness.Board(new LetterLevel(topRow, "GYGY", "YGYG") { Colors = "\"ColorBlock6\"" });
        board.Tap(0, 0);
        // Inactive labels waiting in the pool may sit under the canvas too, so only an active one
        // will do.
        var label = board.Scene.canvas!.Transform.Children.Select(c => c.GameObject.GetComponent<ScoreText>()).Last(s => s != null && s.GameObject.ActiveSelf)!;
        var text = label.text!;

        // Alpha is set to 1 on both sides, so only the hue is compared.
        Assert.Equal(HudTemplates.ScoreColor(BoardTemplates.BlockColors[colour]).WithAlpha(1f), text.Color.WithAlpha(1f));
        Assert.True(text.Bold && text.OutlineWidth >= 5f, "the HUD's numbers are bold and outlined");
        Assert.True(label.Transform.LocalScale.X > 1.1f, "it pops in bigger");
        // After 20 frames, a third of a second, the pop must have settled at normal size.
        board.Frames(20);
        Assert.Equal(1f, label.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void A_score_without_a_colour_block_floats_in_gold()
    {
        using var board = LookHarness.Load(1);
        // No colour is passed, so the label must fall back to the scene's BonusScoreColor.
        board.Scene.ShowScoreText(100, board.Scene.tilePositions[10]);
        var label = board.Scene.canvas!.Transform.Children.Select(c => c.GameObject.GetComponent<ScoreText>()).Last(s => s != null)!;
        Assert.Equal(board.Scene.BonusScoreColor, label.text!.Color);
    }

    /// <summary>
    /// Inactive children are left out, so a count covers only the widgets a player sees. The list
    /// keeps child order, which tests that index it depend on.
    /// </summary>
    static List<GoalUiElement> Widgets(GameUi ui) =>
        ui.goalUi!.group!.Transform.Children.Where(c => c.GameObject.ActiveSelf).Select(c => c.GameObject.GetComponent<GoalUiElement>()!).ToList();

    /// <summary>
    /// Scans row by row from y = 0 and returns the first cell whose right or lower neighbour has
    /// the same type, so tapping it blasts at least two blocks. With no such cell it throws, which
    /// keeps a failed search apart from a failed HUD check.
    /// </summary>
    static (int x, int y) FindPair(GameHarness board, BlockType type)
    {
        for (var y = 0; y < board.Level.height; y++)
        {
            for (var x = 0; x + 1 < board.Level.width; x++)
            {
                // The loop bound keeps x + 1 on the board; y + 1 is checked first, so the last row
                // never looks below itself.
                if (board.BlockTypeAt(x, y) == type && (board.BlockTypeAt(x + 1, y) == type || (y + 1 < board.Level.height && board.BlockTypeAt(x, y + 1) == type)))
                    return (x, y);
            }
        }
        throw new InvalidOperationException("No pair of that colour on the board.");
    }
}
