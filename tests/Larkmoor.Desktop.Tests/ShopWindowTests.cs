using System.Text.Json;

namespace Larkmoor.Desktop.Tests;

/// <summary>
/// The booster bar and the coin store in the real window, in both languages: a booster from the
/// bar placed on level 1, an empty stock's shop, the coin detour with a pack bought on the
/// purchase sheet, and the shop paid on the way back. Screenshots of every step.
/// </summary>
[Collection(WindowCollection.Name)]
public class ShopWindowTests
{
    [WindowTheory]
    [InlineData("en")]
    [InlineData("ru")]
    public void A_booster_is_placed_from_the_bar_and_another_bought_with_coins_from_the_coin_store(string language)
    {
        using var game = new LarkmoorProcess();
        var script = game.WriteScript("shop.txt", """
            set num_boosters_0 1
            set num_boosters_1 0
            set num_coins 0
            play 1
            wait 4
            screenshot bar
            click Booster1Button
            wait 0.6
            screenshot mode
            tap-cell 3 3
            wait 1
            screenshot placed
            dump placed
            click Booster2Button
            wait 1
            screenshot shop
            click PayButton
            wait 2
            screenshot coins
            click Pack2Button
            wait 1
            screenshot sheet
            click BuySheetButton
            wait 2.5
            screenshot bought
            dump bought
            click CloseButton
            wait 1.5
            click PayButton
            wait 1.5
            dump paid
            quit

            """);

        var (exit, stdout, stderr) = game.Run("script", script, "--out", game.OutDir, "--seed", "7", "--lang", language);

        Assert.True(exit == 0, stdout + stderr);
        var placed = Dump(game, "placed");
        Assert.Equal("HorizontalBomb", placed.GetProperty("board").GetProperty("tiles")[3 + 3 * 7].GetString());
        Assert.Equal(0, placed.GetProperty("settings").GetProperty("num_boosters_0").GetInt32());
        Assert.Equal(placed.GetProperty("level").GetProperty("limit").GetInt32(), placed.GetProperty("currentLimit").GetInt32());
        Assert.False(placed.GetProperty("boosterMode").GetBoolean());

        var bought = Dump(game, "bought");
        Assert.Equal(["BuyCoinsPopup"], Popups(bought));
        Assert.Equal(1500, bought.GetProperty("settings").GetProperty("num_coins").GetInt32());

        var paid = Dump(game, "paid");
        Assert.Empty(Popups(paid));
        Assert.Equal(1400, paid.GetProperty("settings").GetProperty("num_coins").GetInt32());
        Assert.Equal(1, paid.GetProperty("settings").GetProperty("num_boosters_1").GetInt32());
        Assert.False(paid.GetProperty("gamePause").GetBoolean());

        // The bar's lilac slots stand under the board; booster mode darkens the top bar.
        var bar = Png(game, "bar");
        Assert.True(SlotPixels(bar) > 4000, "no booster slots at the bottom of the level");
        Assert.True(Brightness(Png(game, "mode"), top: true) < Brightness(bar, top: true) * 0.6, "booster mode does not dim the top bar");
        // The coin store and the purchase sheet are light panels in the middle of the window.
        Assert.True(LightPixels(Png(game, "coins")) > 20000, "no coin store panel");
        Assert.True(LightPixels(Png(game, "sheet")) > 20000, "no purchase sheet");
    }

    static JsonElement Dump(LarkmoorProcess game, string name) =>
        JsonDocument.Parse(File.ReadAllText(Path.Combine(game.OutDir, name + ".json"))).RootElement;

    static List<string> Popups(JsonElement dump) => dump.GetProperty("popups").EnumerateArray().Select(p => p.GetString()!).ToList();

    static PngImage Png(LarkmoorProcess game, string name) => PngImage.Load(Path.Combine(game.OutDir, name + ".png"));

    /// <summary>Pixels of the slots' lilac face in the bottom tenth of the window.</summary>
    static int SlotPixels(PngImage png)
    {
        var count = 0;
        for (var y = png.Height * 9 / 10; y < png.Height; y++)
        {
            for (var x = 0; x < png.Width * 8 / 10; x++)
            {
                var (r, g, b) = png[x, y];
                if (b > 170 && r is > 70 and < 170 && g < r + 10 && b > r + 60)
                    count++;
            }
        }
        return count;
    }

    /// <summary>The mean brightness of the top fifth of the window.</summary>
    static double Brightness(PngImage png, bool top)
    {
        double sum = 0;
        var rows = png.Height / 5;
        for (var y = top ? 0 : png.Height - rows; y < (top ? rows : png.Height); y++)
        {
            for (var x = 0; x < png.Width; x++)
            {
                var (r, g, b) = png[x, y];
                sum += r + g + b;
            }
        }
        return sum / (rows * png.Width * 3.0);
    }

    static int LightPixels(PngImage png)
    {
        var count = 0;
        for (var y = png.Height / 4; y < png.Height * 3 / 4; y++)
        {
            for (var x = png.Width / 4; x < png.Width * 3 / 4; x++)
            {
                var (r, g, b) = png[x, y];
                if (r > 215 && g > 215 && b > 215)
                    count++;
            }
        }
        return count;
    }
}
