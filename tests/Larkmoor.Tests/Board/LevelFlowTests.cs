using System.Numerics;
using Larkmoor.Game.Common;
using Larkmoor.Game.UI;
using Larkmoor.Testing;
using static Larkmoor.Tests.Board.BoardLevels;

namespace Larkmoor.Tests.Board;

public class LevelFlowTests
{
    static readonly LetterLevel RedCross = Rows("GBRBG", "BGRGB", "RRRRG", "GBRBY", "BGYGB");
    static readonly LetterLevel TimePenalty = Rows("RGBB", "YPOR") with { limitType = LimitType.Time, limit = 31, penalty = 5 };

    [Fact]
    public void The_hud_shows_the_limit_the_score_and_the_coins_it_is_worth()
    {
        using var board = GameHarness.Board(RedCross, c => c.defaultTileScore = 25);
        var ui = board.scene.gameUi!;
        Assert.Equal("50", ui.limitText!.text);
        Assert.Equal("0", ui.scoreText!.text);

        board.Tap(2, 2);

        Assert.Equal("49", ui.limitText.text);
        Assert.Equal("175", ui.scoreText.text);
        Assert.Equal("2", ui.coinsText!.text);
        Assert.Equal(0.05f, ui.progressBar!.progressBarImage!.fillAmount, 4);
    }

    [Theory]
    [InlineData(75, "01:15")]
    [InlineData(59, "00:59")]
    [InlineData(0, "00:00")]
    [InlineData(3725, "02:05")]
    public void Time_shows_as_minutes_and_seconds_without_hours(int seconds, string shown)
    {
        using var board = GameHarness.Board(TimePenalty);
        board.scene.currentLimit = seconds;
        board.scene.UpdateLimitText();
        Assert.Equal(shown, board.scene.gameUi!.limitText!.text);
    }

    [Fact]
    public void The_countdown_takes_a_second_at_once_then_one_a_second_and_holds_while_paused()
    {
        using var board = GameHarness.Board(TimePenalty);
        var scene = board.scene;
        Assert.Equal("00:30", scene.gameUi!.limitText!.text);
        board.Seconds(1f);
        Assert.Equal(29, scene.currentLimit);
        scene.gamePause = true;
        board.Seconds(3f);
        Assert.Equal(29, scene.currentLimit);
        scene.gamePause = false;
        board.Seconds(29f);
        Assert.Equal(0, scene.currentLimit);
        board.Seconds(1.1f);
        Assert.False(scene.countdownRoutine.IsRunning);
    }

    [Fact]
    public void A_blast_floats_its_points_up_from_the_tapped_cell()
    {
        using var board = GameHarness.Board(RedCross);
        var scene = board.scene;
        var tapped = scene.tilePositions[board.Index(2, 2)];
        board.Tap(2, 2);

        var label = scene.canvas!.transform.Children.Select(c => c.gameObject.GetComponent<ScoreText>()).Single(s => s != null && s.gameObject.activeSelf)!;
        Assert.Equal("+70", label.text!.text);
        var viewport = board.engine.mainCamera!.WorldToViewportPoint(new Vector3(tapped, 0f));
        var size = scene.canvas.size;
        var start = new Vector2(viewport.X * size.X - size.X / 2, viewport.Y * size.Y - size.Y / 2);
        // The rise has taken its first step in the frame of the tap.
        Assert.Equal(start.X, label.rect!.anchoredPosition.X, 3);
        Assert.InRange(label.rect.anchoredPosition.Y - start.Y, 0f, 1f);

        board.Seconds(0.45f);
        Assert.Equal(1f, label.text.color.a);
        board.Seconds(0.65f);
        Assert.Equal(start.Y + 150f, label.rect.anchoredPosition.Y, 2);
        Assert.Equal(0f, label.text.color.a, 3);
        board.Seconds(1f);
        Assert.False(label.gameObject.activeSelf);
    }

    [Fact]
    public void A_restart_clears_the_limit_and_puts_the_stars_out()
    {
        using var board = GameHarness.Board(RedCross, c => c.defaultTileScore = 500);
        var bar = board.scene.gameUi!.progressBar!;
        board.TapAndSettle(2, 2);
        Assert.Same(bar.star3Image!.onSprite, bar.star3Image.image!.sprite);

        board.scene.ResetLevelData();

        Assert.Equal("", board.scene.gameUi.limitText!.text);
        Assert.Equal("0", board.scene.gameUi.scoreText!.text);
        Assert.Equal(0f, bar.progressBarImage!.fillAmount);
        Assert.Same(bar.star1Image!.offSprite, bar.star1Image.image!.sprite);
        Assert.Equal(3000, bar.star3);
    }
}
