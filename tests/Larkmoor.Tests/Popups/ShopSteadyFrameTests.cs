/*
 * Each test first lets the screen come to rest, then hands 120 frames to SteadyAllocations.Least
 * and expects 0, so that opening and loading do not count.
 */
using Larkmoor.Game.Popups;
using Larkmoor.Testing;
using Larkmoor.Tests.Core;
using Larkmoor.Tests.Support;
using static Larkmoor.Tests.Board.BoardLevels;

namespace Larkmoor.Tests.Popups;

/// <summary>Frames of steady play with the bar and the shops on screen allocate nothing.</summary>
[Collection(StaticInputBlock.Name)]
public class ShopSteadyFrameTests
{
    [Fact]
    public void Booster_mode_waiting_for_its_tap_allocates_nothing_per_frame()
    {
        // Puts two boosters in stock before the board is played, so the button can enter booster
        // mode.
        using var h = GameHarness.Board(Rows("RGBRG", "GBRGB", "RGBGR"), setUp: h => h.Settings.SetInt("num_boosters_0", 2));
        h.PressAndWait("Booster1Button");
        h.Seconds(1f);
        Assert.True(h.Scene.boosterMode);
        Assert.Equal(0, SteadyAllocations.Least(() => h.Frames(120)));
    }

    [Fact]
    public void The_open_coin_store_refreshing_its_buttons_allocates_nothing_per_frame()
    {
        using var h = new GameHarness();
        h.OpenBareScene();
        h.Ads.Ready = true;
        h.Open<BuyCoinsPopup>();
        // Also gives the store time to initialise, which the next check confirms before measuring.
        h.Seconds(1.5f);
        Assert.True(h.Store.IsInitialized);
        Assert.Equal(0, SteadyAllocations.Least(() => h.Frames(120)));
    }
}
