/*
 * Opens push notifications in a running game and checks what they pay out. AtHome stores coins and
 * lives before the home scene loads, Open sends the data through the engine's IPushService, which
 * is a RecordingPushService here, and the reward is applied inside that call. The popups come
 * later, so tests that look at them first run some frames. A notification counts as one whole: if
 * its coins are bad, its lives are withheld too.
 */
using Larkmoor.Game.Common;
using Larkmoor.Game.Popups;
using Larkmoor.Game.Scenes;
using Larkmoor.Services;
using Larkmoor.Services.Local;
using Larkmoor.Testing;
using Larkmoor.Tests.Core;

namespace Larkmoor.Tests.Services;

[Collection(StaticInputBlock.Name)]
public class PushRewardTests
{
    static GameHarness AtHome(int coins = 100, int lives = 2, string language = "en")
    {
        var h = new GameHarness(language);
        h.Settings.SetInt("num_coins", coins);
        h.Settings.SetInt("num_lives", lives);
        h.Engine.Scenes.Load(SceneNames.Home);
        h.Frames(2);
        Assert.NotNull(h.Engine.FindComponent<HomeScene>());
        return h;
    }

    static void Open(GameHarness h, params (string key, object? value)[] data) =>
        ((RecordingPushService)h.Engine.GetService<IPushService>()!).Open(new PushNotification(data.ToDictionary(e => e.key, e => e.value)));

    /// <summary>
    /// currentPopups lists the newest popup first, so it is reversed to give the order of opening.
    /// </summary>
    static List<string> BonusTexts(GameHarness h) =>
        h.LiveScene.currentPopups.Reverse().Select(p => p.GetComponent<BonusPopup>()!.bodyText!.Content).ToList();

    [Fact]
    public void Coins_and_lives_are_granted_at_once_reported_and_announced_coins_first_lives_on_top()
    {
        using var h = AtHome(coins: 100, lives: 2);

        Open(h, ("coins", "250"), ("lives", "1"));

        // The "1" is not added to the 2 lives; the key being there fills them up to 5.
        Assert.Equal((350, 5), (h.Coins, h.Lives));
        var sent = Assert.Single(h.Analytics.Events);
        Assert.Equal("Bonus", sent.Name);
        Assert.Equal("Onesignal Notification", sent.Parameters["button"]);
        h.Frames(5);
        Assert.Equal(["Congratulations, you've\ngot 250 coins!", "Congratulations, you've\ngot a set of lives!"], BonusTexts(h));
        var top = h.Top<BonusPopup>()!;
        Assert.NotNull(top.lifeSprite);
        Assert.Same(top.lifeSprite, top.iconImage!.Sprite);
    }

    [Fact]
    public void Lives_already_full_stay_full_and_the_notice_is_still_shown_in_the_device_language()
    {
        using var h = AtHome(lives: 5, language: "ru");

        Open(h, ("lives", true));
        h.Frames(5);

        Assert.Equal(5, h.Lives);
        Assert.Equal(["Поздравляем, вы\nполучили набор жизней!"], BonusTexts(h));
        // Lives alone are not reported; the single Bonus event of the test above goes with the
        // coins.
        Assert.Empty(h.Analytics.Events);
    }

    [Theory]
    [InlineData("abc")]
    [InlineData("2.5")]
    [InlineData("")]
    [InlineData("99999999999")]
    [InlineData(null)]
    public void A_coins_value_that_is_no_32_bit_number_grants_nothing_opens_nothing_and_is_reported(string? coins)
    {
        using var h = AtHome(coins: 100, lives: 2);

        Open(h, ("coins", coins), ("lives", "1"));
        h.Frames(5);

        Assert.Equal((100, 2), (h.Coins, h.Lives));
        Assert.Empty(h.LiveScene.currentPopups);
        Assert.Empty(h.Analytics.Events);
        Assert.Single(h.OwnErrors(), l => l.Contains("\"coins\"", StringComparison.Ordinal));
    }

    [Fact]
    public void A_huge_reward_fills_the_wallet_without_wrapping()
    {
        using var h = AtHome(coins: 100);

        Open(h, ("coins", int.MaxValue.ToString(System.Globalization.CultureInfo.InvariantCulture)));

        // A plain int sum, 100 + 2147483647, would wrap to -2147483549; the total stops at
        // int.MaxValue instead.
        Assert.Equal(int.MaxValue, h.Coins);
    }

    [Fact]
    public void Opened_in_a_level_or_before_the_terms_are_accepted_grants_nothing()
    {
        using var inLevel = PopupLevelsInGame();
        Open(inLevel, ("coins", "250"));
        Assert.Equal(100, inLevel.Coins);

        using var h = AtHome(coins: 100);
        // Set after the home scene has loaded, so the terms must be looked up when the
        // notification opens and not just once at load.
        h.Settings.SetInt("terms_enabled", 0);
        Open(h, ("coins", "250"));
        h.Frames(5);
        Assert.Equal(100, h.Coins);
        Assert.DoesNotContain(h.LiveScene.currentPopups, p => p.GetComponent<BonusPopup>() != null);
    }

    static GameHarness PopupLevelsInGame()
    {
        var h = Popups.PopupLevels.InLevel();
        h.Settings.SetInt("num_coins", 100);
        return h;
    }
}
