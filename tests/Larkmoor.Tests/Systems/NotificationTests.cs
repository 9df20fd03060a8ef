/*
 * Checks what opening a push notification grants, by sending a payload through the recording push
 * service and reading coins and lives from the store. StartAtHome sets the conditions for a grant,
 * accepted terms and a home scene, and single cases take one of them away.
 */
using Larkmoor.Core;
using Larkmoor.Game.Common;
using Larkmoor.Platform;
using Larkmoor.Services;

namespace Larkmoor.Tests.Systems;

[Collection(GameManagerCollection.Name)]
public sealed class NotificationTests : IDisposable
{
    readonly SystemsRig rig = new();

    public void Dispose() => rig.Dispose();

    static PushNotification Payload(params (string key, object? value)[] entries) =>
        new(entries.ToDictionary(e => e.key, e => e.value));

    void StartAtHome(int termsEnabled, int lives)
    {
        rig.Store.SetInt("terms_enabled", termsEnabled);
        rig.Store.SetInt("num_lives", lives);
        rig.Store.SetInt("num_coins", 100);
        // The home scene exists before the game starts and stays open while the notification
        // arrives.
        new SceneObject(rig.Engine, SceneNames.Home).AddComponent<BaseScene>();
        rig.StartAndSettle();
    }

    /// <summary>
    /// 100 + 250 gives 350, and a negative value is subtracted: 100 - 40 = 60. 99999999999 exceeds
    /// the 32-bit maximum of 2147483647.
    /// </summary>
    [Theory]
    [InlineData(1, true, "250", true, 350, 5)]
    [InlineData(1, true, "-40", false, 60, 2)]
    [InlineData(0, true, "250", true, 100, 2)]
    [InlineData(1, false, "250", true, 100, 2)]
    // A coins value that is no 32-bit number ends the handling: the lives are not refilled either.
    [InlineData(1, true, "2.5", true, 100, 2)]
    [InlineData(1, true, "99999999999", true, 100, 2)]
    public void An_opened_notification_grants_only_with_the_terms_accepted_at_home(int terms, bool atHome, string coins, bool withLives, int expectedCoins, int expectedLives)
    {
        if (atHome)
        {
            StartAtHome(terms, lives: 2);
        }
        else
        {
            rig.Store.SetInt("terms_enabled", terms);
            rig.Store.SetInt("num_lives", 2);
            rig.Store.SetInt("num_coins", 100);
            rig.StartAndSettle();
        }
        // A lives value of 1 refills to the maximum of 5; it does not add one to the 2 there.
        var payload = withLives ? Payload(("coins", coins), ("lives", "1")) : Payload(("coins", coins));

        rig.Push.Open(payload);

        Assert.Equal(expectedCoins, rig.Store.GetInt("num_coins"));
        Assert.Equal(expectedLives, rig.Store.GetInt("num_lives"));
    }

    [Fact]
    public void A_notification_without_data_grants_nothing()
    {
        // Terms and scene would allow a grant, so only the null data can be the reason for none.
        StartAtHome(1, lives: 2);

        rig.Push.Open(new PushNotification(null));

        Assert.Equal(100, rig.Store.GetInt("num_coins"));
        Assert.Equal(2, rig.Store.GetInt("num_lives"));
    }
}
