/*
 * Plays boards through the booster bar and checks its buttons, the booster mode, the stock kept in
 * the settings and the way to the shop. Each test gets its board from WithStock, presses a button
 * to enter booster mode and then taps to place the booster or to leave the mode. A placed booster
 * costs one from the stock, a refused tap costs nothing, and a button without stock opens the shop
 * instead. Buttons count from 1 while the settings keys count from 0, so button 1 spends
 * num_boosters_0.
 */
using Larkmoor.Game.Common;
using Larkmoor.Game.Popups;
using Larkmoor.Game.Scenes;
using Larkmoor.Game.UI;
using Larkmoor.Platform.UI;
using Larkmoor.Testing;
using Larkmoor.Tests.Core;
using static Larkmoor.Tests.Board.BoardLevels;

namespace Larkmoor.Tests.Board;

/// <summary>
/// xUnit runs the classes of one collection one after another, so these tests do not overlap with
/// others under the same collection name.
/// </summary>
[Collection(StaticInputBlock.Name)]
public class BoosterBarTests
{
    // Rows from the top: ice over (1, 1), a colour bomb at (3, 1), a stone at (4, 2).
    static readonly LetterLevel Mixed = Rows("RGBRG", "GbRXB", "RGBGS", "GRGRB") with { Colors = "\"ColorBlock1\", \"ColorBlock2\"" };

    /// <summary>
    /// Entry k goes to the key num_boosters_k, so the stock 0, 3, 1, 12 gives button 2 three
    /// boosters. A shorter list leaves the remaining keys unwritten.
    /// </summary>
    static GameHarness WithStock(LetterLevel level, params int[] stock) =>
        GameHarness.Board(level, setUp: h =>
        {
            for (var k = 0; k < stock.Length; k++)
                h.Settings.SetInt("num_boosters_" + k, stock[k]);
        });

    static BuyBoosterButton Button(GameHarness h, int number) => number switch
    {
        1 => h.Scene.buyBooster1Button!,
        2 => h.Scene.buyBooster2Button!,
        3 => h.Scene.buyBooster3Button!,
        _ => h.Scene.buyBooster4Button!,
    };

    [Fact]
    public void Each_button_shows_its_stock_or_the_badge_to_buy_more()
    {
        using var h = WithStock(Mixed, 0, 3, 1, 12);
        Assert.Equal(
            [(false, true, ""), (true, false, "3"), (true, false, "1"), (true, false, "12")],
            Enumerable.Range(1, 4).Select(n => Badges(Button(h, n))).ToList());
    }

    /// <summary>
    /// The text is read only while the amount group shows, so a text left in a hidden group cannot
    /// upset the comparison.
    /// </summary>
    static (bool amount, bool more, string text) Badges(BuyBoosterButton b) =>
        (b.amountGroup!.ActiveSelf, b.moreGroup!.ActiveSelf, b.amountGroup.ActiveSelf ? b.AmountText!.Content : "");

    [Fact]
    public void A_level_that_offers_only_dynamite_shows_only_the_third_button()
    {
        var level = Mixed with { AvailableBoosters = "\"HorizontalBomb\": false, \"VerticalBomb\": false, \"Dynamite\": true, \"ColorBomb\": false" };
        using var h = WithStock(level, 1, 1, 1, 1);
        Assert.Equal([false, false, true, false], Enumerable.Range(1, 4).Select(n => Button(h, n).GameObject.ActiveSelf).ToList());
    }

    [Theory]
    [InlineData(1, BoosterType.HorizontalBomb)]
    [InlineData(2, BoosterType.VerticalBomb)]
    [InlineData(3, BoosterType.Dynamite)]
    [InlineData(4, BoosterType.ColorBomb)]
    public void A_booster_from_the_bar_takes_the_place_of_the_tapped_block_without_a_move(int number, BoosterType kind)
    {
        using var h = WithStock(Mixed, 1, 1, 1, 1);
        var moves = h.Scene.currentLimit;
        // Taken before the press, because afterwards the cell holds the booster and the old block
        // can be reached only through this reference.
        var replaced = h.At(0, 0)!;
        h.PressAndWait("Booster" + number + "Button");
        Assert.True(h.Scene.boosterMode);
        Assert.Same(Button(h, number), h.Scene.currentBoosterButton);

        h.Tap(0, 0);
        var booster = h.Piece<Booster>(0, 0);
        Assert.NotNull(booster);
        Assert.Equal(kind, KindOf(booster));
        Assert.False(replaced.ActiveSelf); // back in its pool
        Assert.False(h.Scene.boosterMode);
        // The number of the kind is the index of its key: Dynamite, on button 3, is 2 and spends
        // num_boosters_2.
        Assert.Equal(0, h.Settings.GetInt("num_boosters_" + (int)kind));
        Assert.True(Button(h, number).moreGroup!.ActiveSelf);
        // Not a move: the limit, the counts and the board's other cells stay as they were.
        h.Settle();
        Assert.Equal(moves, h.Scene.currentLimit);
        Assert.All(h.Scene.gameState.collectedBlocks.Values, count => Assert.Equal(0, count));
        Assert.Equal(0, h.NullCells);
        // Looks at another kind's stock, which must still be 1; for ColorBomb, number 3, (3 + 1) %
        // 4 wraps round to num_boosters_0.
        Assert.Equal(1, h.Settings.GetInt("num_boosters_" + (((int)kind + 1) % 4)));
    }

    /// <summary>
    /// The arms are tried from the top, so the plain Bomb arm gets only bombs that are not
    /// horizontal. A booster that is neither bomb nor dynamite counts as a colour bomb.
    /// </summary>
    static BoosterType KindOf(Booster booster) => booster switch
    {
        Bomb { direction: Bomb.Direction.Horizontal } => BoosterType.HorizontalBomb,
        Bomb => BoosterType.VerticalBomb,
        Dynamite => BoosterType.Dynamite,
        _ => BoosterType.ColorBomb,
    };

    [Theory]
    [InlineData(1, 1)] // under ice
    [InlineData(3, 1)] // a booster already there
    public void Ice_and_boosters_refuse_a_booster_and_the_mode_waits_for_another_tap(int x, int y)
    {
        using var h = WithStock(Mixed, 2, 0, 0, 0);
        var before = h.At(x, y);
        h.PressAndWait("Booster1Button");
        h.Tap(x, y);
        Assert.Same(before, h.At(x, y));
        Assert.True(h.Scene.boosterMode);
        Assert.Equal(2, h.Settings.GetInt("num_boosters_0"));

        // No second press of the button is needed: the mode is still on, and this tap is the one
        // that takes the stock from 2 to 1.
        h.Tap(0, 0);
        Assert.IsType<Bomb>(h.Piece<Booster>(0, 0));
        Assert.Equal(1, h.Settings.GetInt("num_boosters_0"));
    }

    [Fact]
    public void A_stone_takes_no_booster_a_tap_on_it_ends_the_mode_as_a_tap_off_the_pieces_does()
    {
        using var h = WithStock(Mixed, 0, 0, 1, 0);
        var stone = h.At(4, 2);
        h.PressAndWait("Booster3Button");
        h.Tap(4, 2);
        Assert.Same(stone, h.At(4, 2));
        Assert.False(h.Scene.boosterMode);
        Assert.Equal(1, h.Settings.GetInt("num_boosters_2"));
        Assert.Equal(0, h.Scene.gameState.collectedBlocks.GetValueOrDefault(BlockType.Stone));
    }

    [Fact]
    public void A_tap_off_the_board_ends_the_mode_and_keeps_the_booster_and_the_overlay_fades_both_ways()
    {
        using var h = WithStock(Mixed, 1, 0, 0, 0);
        var overlay = h.Scene.ingameBoosterPanel!.GetComponent<CanvasGroup>()!;
        Assert.Equal((0f, false), (overlay.Alpha, overlay.BlocksRaycasts));
        h.PressAndWait("Booster1Button");
        // Six frames end inside the fade, where the overlay is partly visible and must not block
        // raycasts yet.
        h.Frames(6);
        Assert.True(overlay.Alpha is > 0f and < 1f);
        Assert.False(overlay.BlocksRaycasts);
        Assert.True(h.Scene.buyBooster1Button!.GameObject.Find(GameScene.BoosterGlowName)!.ActiveSelf);
        // The full fade time comes on top of the six frames already stepped, so the fade is over
        // by the check.
        h.Seconds(GameScene.BoosterOverlayFadeInTime);
        Assert.Equal((1f, true), (overlay.Alpha, overlay.BlocksRaycasts));

        var topLeft = System.Numerics.Vector2.One * 4f;
        // The pointer is driven directly because Tap takes a cell of the board, and this point
        // lies off it.
        h.Input.Down(topLeft);
        h.Input.Up(topLeft);
        h.Frames(1);
        Assert.False(h.Scene.boosterMode);
        h.Seconds(GameScene.BoosterOverlayFadeOutTime);
        Assert.Equal((0f, false), (overlay.Alpha, overlay.BlocksRaycasts));
        Assert.False(h.Scene.buyBooster1Button!.GameObject.Find(GameScene.BoosterGlowName)!.ActiveSelf);
        Assert.Equal(1, h.Settings.GetInt("num_boosters_0"));
        // The 20 indices are the whole board of 5 by 4, so the bomb has not landed in some other
        // cell either.
        Assert.All(Enumerable.Range(0, 20), i => Assert.IsNotType<Bomb>(h.Scene.tileEntities[i]!.GetComponent<TileEntity>()));
    }

    [Fact]
    public void The_countdown_of_a_timed_level_stands_still_in_booster_mode()
    {
        using var h = WithStock(Mixed with { LimitType = LimitType.Time, Limit = 30 }, 1, 0, 0, 0);
        h.Seconds(2.5f);
        // Read after 2.5 seconds of play, when the countdown has been running. The tap further
        // down places the bomb, which ends the mode and lets the time go on.
        var before = h.Scene.currentLimit;
        h.PressAndWait("Booster1Button");
        h.Seconds(4f);
        Assert.Equal(before, h.Scene.currentLimit);
        h.Tap(0, 0);
        h.Seconds(3f);
        Assert.True(h.Scene.currentLimit < before);
    }

    [Fact]
    public void A_colour_bomb_placed_beside_another_fires_with_it_as_a_pair()
    {
        // A single refill colour makes the end certain: once the pair has cleared the board of 7
        // by 5, its 35 cells can only hold Block3. The bomb from the bar goes to (3, 2), right
        // beside the X at (2, 2).
        var level = Rows("GBYPGBY", "YPGBYPG", "GBXPGBY", "YPGBYPG", "GBYPGBY") with { Colors = "\"ColorBlock3\"" };
        using var h = WithStock(level, 0, 0, 0, 1);
        h.PressAndWait("Booster4Button");
        h.Tap(3, 2);
        Assert.IsType<ColorBomb>(h.Piece<Booster>(3, 2));
        h.Settle();
        h.Tap(2, 2);
        h.Settle();
        Assert.Equal(2, h.Count("ColorBomb"));
        // The pair clears every colour block: only the new blocks of the refill stand.
        Assert.All(Enumerable.Range(0, 35), i => Assert.Equal(BlockType.Block3, h.Scene.tileEntities[i]!.GetComponent<Block>()?.type));
    }

    [Fact]
    public void An_empty_stock_pauses_play_and_offers_that_booster_in_the_shop()
    {
        using var h = WithStock(Mixed, 0, 0, 0, 0);
        h.PressAndWait("Booster2Button");
        Assert.False(h.Scene.boosterMode);
        Assert.True(h.Scene.GamePause);
        var shop = h.WaitFor<BuyBoostersPopup>(10);
        // All four stocks are empty, so this shows that the shop follows the pressed button and
        // not simply the first empty one.
        Assert.Same(h.Scene.buyBooster2Button, shop.buyButton);
        Assert.Equal("Blasts all blocks in a\ncolumn!", shop.boosterDescriptionText!.Content);
    }

    [Fact]
    public void A_stock_below_zero_from_a_damaged_settings_file_counts_as_none_left()
    {
        // A stock of -2 must act like 0: the badge to buy more shows, and the press leads to the
        // shop instead of booster mode.
        using var h = WithStock(Mixed, -2, 0, 0, 0);
        Assert.True(h.Scene.buyBooster1Button!.moreGroup!.ActiveSelf);
        h.PressAndWait("Booster1Button");
        Assert.False(h.Scene.boosterMode);
        Assert.NotNull(h.WaitFor<BuyBoostersPopup>(10));
    }
}
