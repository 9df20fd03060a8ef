/*
 * Checks what the player is shown while a level runs: limit, score, coins, progress bar, stars and
 * floating points. The tests drive a board through taps, simulated seconds or direct calls on the
 * scene, then read the text, fill amount or sprite of the UI objects. A test that sets
 * currentLimit itself calls UpdateLimitText before it reads the label.
 */
using System.Numerics;
using Larkmoor.Game.Common;
using Larkmoor.Game.UI;
using Larkmoor.Testing;
using static Larkmoor.Tests.Board.BoardLevels;

namespace Larkmoor.Tests.Board;

public class LevelFlowTests
{
    static readonly LetterLevel RedCross = Rows("GBRBG", "BGRGB", "RRRRG", "GBRBY", "BGYGB");
    static readonly LetterLevel TimePenalty = Rows("RGBB", "YPOR") with { LimitType = LimitType.Time, Limit = 31, Penalty = 5 };

    [Fact]
    public void The_hud_shows_the_limit_the_score_and_the_coins_it_is_worth()
    {
        using var board = GameHarness.Board(RedCross, c => c.defaultTileScore = 25);
        var ui = board.Scene.gameUi!;
        Assert.Equal("50", ui.limitText!.Content);
        Assert.Equal("0", ui.scoreText!.Content);

        board.Tap(2, 2);

        Assert.Equal("49", ui.limitText.Content);
        // The red cross has seven blocks, so the score is 7 * 25 = 175.
        Assert.Equal("175", ui.scoreText.Content);
        Assert.Equal("2", ui.coinsText!.Content);
        Assert.Equal(0.05f, ui.progressBar!.progressBarImage!.FillAmount, 4);
    }

    [Theory]
    [InlineData(75, "01:15")]
    [InlineData(59, "00:59")]
    [InlineData(0, "00:00")]
    [InlineData(3725, "02:05")]
    public void Time_shows_as_minutes_and_seconds_without_hours(int seconds, string shown)
    {
        using var board = GameHarness.Board(TimePenalty);
        board.Scene.currentLimit = seconds;
        board.Scene.UpdateLimitText();
        // 3725 seconds are 1 hour, 2 minutes and 5 seconds: the hour is dropped and not carried
        // into the minutes as 62.
        Assert.Equal(shown, board.Scene.gameUi!.limitText!.Content);
    }

    [Fact]
    public void The_countdown_takes_a_second_at_once_then_one_a_second_and_holds_while_paused()
    {
        using var board = GameHarness.Board(TimePenalty);
        var scene = board.Scene;
        // The limit is 31, but the countdown takes its first second as play starts, so 30 is the
        // first value shown.
        Assert.Equal("00:30", scene.gameUi!.limitText!.Content);
        board.Seconds(1f);
        Assert.Equal(29, scene.currentLimit);
        scene.GamePause = true;
        board.Seconds(3f);
        Assert.Equal(29, scene.currentLimit);
        scene.GamePause = false;
        board.Seconds(29f);
        Assert.Equal(0, scene.currentLimit);
        board.Seconds(1.1f);
        Assert.False(scene.CountdownRoutine.IsRunning);
    }

    [Fact]
    public void A_blast_floats_its_points_up_from_the_tapped_cell()
    {
        using var board = GameHarness.Board(RedCross);
        var scene = board.Scene;
        var tapped = scene.tilePositions[board.Index(2, 2)];
        board.Tap(2, 2);

        // Single fails when the blast shows no active label or more than one; inactive labels
        // under the canvas are passed over.
        var label = scene.canvas!.Transform.Children.Select(c => c.GameObject.GetComponent<ScoreText>()).Single(s => s != null && s.GameObject.ActiveSelf)!;
        Assert.Equal("+70", label.text!.Content);
        var viewport = board.Engine.MainCamera!.WorldToViewportPoint(new Vector3(tapped, 0f));
        var size = scene.canvas.Size;
        // Viewport coordinates run from 0 to 1 across the view, while the label is placed relative
        // to the canvas centre, so a viewport value of 0.5 becomes 0.
        var start = new Vector2(viewport.X * size.X - size.X / 2, viewport.Y * size.Y - size.Y / 2);
        // The rise has taken its first step in the frame of the tap.
        Assert.Equal(start.X, label.rect!.AnchoredPosition.X, 3);
        Assert.InRange(label.rect.AnchoredPosition.Y - start.Y, 0f, 1f);

        board.Seconds(0.45f);
        Assert.Equal(1f, label.text.Color.A);
        board.Seconds(0.65f);
        // By now 1.1 seconds have passed since the tap: the label has risen its full 150 units and
        // faded out.
        Assert.Equal(start.Y + 150f, label.rect.AnchoredPosition.Y, 2);
        Assert.Equal(0f, label.text.Color.A, 3);
        board.Seconds(1f);
        Assert.False(label.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_restart_shows_the_full_limit_again_and_puts_the_stars_out()
    {
        using var board = GameHarness.Board(RedCross, c => c.defaultTileScore = 500);
        var bar = board.Scene.gameUi!.progressBar!;
        // Seven blocks at 500 make 3500 points, past the third star at 3000, so there are lit
        // stars for the reset to put out.
        board.TapAndSettle(2, 2);
        Assert.Same(bar.star3Image!.onSprite, bar.star3Image.image!.Sprite);

        board.Scene.ResetLevelData();

        Assert.Equal(board.Level.limit.ToString(System.Globalization.CultureInfo.InvariantCulture), board.Scene.gameUi.limitText!.Content);
        Assert.Equal("0", board.Scene.gameUi.scoreText!.Content);
        Assert.Equal(0f, bar.progressBarImage!.FillAmount);
        Assert.Same(bar.star1Image!.offSprite, bar.star1Image.image!.Sprite);
        // The reset clears the progress but keeps the star thresholds.
        Assert.Equal(3000, bar.star3);
    }
}
