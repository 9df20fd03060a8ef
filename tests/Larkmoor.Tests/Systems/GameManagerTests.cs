/*
 * Checks how the game manager starts: the defaults it stores, the order in which it starts push,
 * social and ads, the terms popup, and that one instance lives on across scenes. A test prepares
 * the store or the fakes of its own SystemsRig, then calls Start or loads a scene with a Loader,
 * and reads the store, the recorded service calls or the log. PuzzleMatchManager.instance is
 * static, so the tests run one at a time and the rig is disposed after each.
 */
using Larkmoor.Game.Common;
using Larkmoor.Platform;

namespace Larkmoor.Tests.Systems;

[Collection(GameManagerCollection.Name)]
public sealed class GameManagerTests : IDisposable
{
    readonly SystemsRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Lives and coins come from the rig's configuration; the other values are expected whatever it
    /// says. The order here has no meaning, since the test sorts both sides.
    /// </summary>
    static readonly (string key, int value)[] Seeded =
    [
        ("num_lives", SystemsRig.MaxLives),
        ("num_coins", SystemsRig.InitialCoins),
        ("sound_enabled", 1),
        ("music_enabled", 1),
        ("notifications_enabled", 1),
        ("feedback_enabled", 1),
        ("feedback_level", 10),
        ("terms_enabled", 0),
        ("gift_enabled", 0),
        ("facebook_connect_enabled", 0),
    ];

    [Fact]
    public void First_run_seeds_exactly_the_ten_defaults_and_nothing_else()
    {
        var manager = rig.Start();

        // The cast unboxes the value, so a default stored as a string would fail the test with an
        // exception.
        var stored = rig.Store.Snapshot().Select(p => (p.Key, (int)p.Value)).OrderBy(p => p.Key, StringComparer.Ordinal);
        Assert.Equal(Seeded.OrderBy(p => p.key, StringComparer.Ordinal), stored);
        // next_level is not among the ten keys, so this 0 is the default of GetInt and not a
        // stored value.
        Assert.Equal(0, rig.Store.GetInt("next_level"));
        Assert.Equal(0, manager.lastSelectedLevel);
        Assert.False(manager.unlockedNextLevel);

        // A full set of lives neither recomputes nor counts down, so nothing more is written.
        rig.SettleClock();
        rig.Engine.Run(120);
        Assert.Equal(10, rig.Store.Snapshot().Count);
    }

    [Fact]
    public void A_later_start_keeps_every_stored_value_even_against_a_changed_configuration()
    {
        rig.Store.SetInt("num_lives", 0);
        rig.Store.SetInt("num_coins", 0);
        rig.Store.SetInt("sound_enabled", 0);
        rig.Store.SetInt("feedback_level", 35);
        rig.Store.SetInt("terms_enabled", 1);
        // An unexpected number is used unchanged.
        rig.Store.SetInt("music_enabled", 7);
        // The first rig is not started and just holds the earlier values; they are copied into a
        // second one whose configuration differs, with 8 lives and 900 coins.
        using var other = new SystemsRig(configuration: SystemsRig.Configuration(maxLives: 8, initialCoins: 900));
        foreach (var (key, value) in rig.Store.Snapshot())
            other.Store.SetInt(key, (int)value);

        var manager = other.Start();

        Assert.Equal(8, manager.gameConfig.maxLives);
        // A stored 0 must count as present: a manager that took zero for missing would write 8
        // here and 900 for the coins.
        Assert.Equal(0, other.Store.GetInt("num_lives"));
        Assert.Equal(0, other.Store.GetInt("num_coins"));
        Assert.Equal(0, other.Store.GetInt("sound_enabled"));
        Assert.Equal(7, other.Store.GetInt("music_enabled"));
        Assert.Equal(35, other.Store.GetInt("feedback_level"));
        Assert.Equal(1, other.Store.GetInt("terms_enabled"));
        // This key was not among the copied ones, so it still gets its default: seeding works key
        // by key, not once for the whole store.
        Assert.Equal(1, other.Store.GetInt("notifications_enabled"));
        Assert.False(other.Store.HasKey("avatar_selected"));
    }

    [Fact]
    public void The_manager_is_single_survives_scene_changes_and_finds_its_systems()
    {
        // The scene has its own Loader with the same template, so each load is a chance to create
        // a second manager.
        rig.Engine.Scenes.Register("LevelScene", e =>
        {
            var root = new SceneObject(e, "LevelScene", e.TemplateRoot.Transform);
            root.AddComponent(new Loader { gameManager = rig.Template });
            return root;
        });
        var manager = rig.Start();
        Assert.True(manager.GameObject.KeepAcrossScenes);
        Assert.Same(manager.GetComponent<WorldClockSystem>(), manager.worldClockSystem);
        Assert.Same(manager.GetComponent<LivesSystem>(), manager.livesSystem);
        Assert.Same(manager.GetComponent<CoinsSystem>(), manager.coinsSystem);
        manager.lastSelectedLevel = 12;

        rig.Engine.Scenes.Load("LevelScene");
        rig.Engine.Run(2);
        rig.Engine.Scenes.Load("LevelScene");
        rig.Engine.Run(2);

        Assert.Same(manager, PuzzleMatchManager.instance);
        Assert.False(manager.GameObject.IsDestroyed);
        Assert.Equal(12, manager.lastSelectedLevel);
        Assert.Single(rig.Engine.Roots, r => r.GetComponent<PuzzleMatchManager>() != null);
        // One push start, one social start and one ads start make 3; a second start-up of the
        // services would raise the count.
        Assert.Equal(3, rig.ServiceCalls.Count(c => c.StartsWith("Push StartInit", StringComparison.Ordinal)
            || c == "Social Init" || c.StartsWith("Ads Initialize", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_second_copy_of_the_manager_destroys_itself_and_does_nothing()
    {
        var manager = rig.Start();
        // The missing key is a probe: a copy that ran the seeding would write it back.
        rig.Store.DeleteKey("num_coins");
        var calls = rig.ServiceCalls.Count;

        var copy = rig.Engine.Instantiate(rig.Template);
        rig.Engine.Step();

        Assert.True(copy.IsDestroyed);
        Assert.Same(manager, PuzzleMatchManager.instance);
        Assert.False(rig.Store.HasKey("num_coins"));
        Assert.Equal(calls, rig.ServiceCalls.Count);
    }

    [Fact]
    public void The_services_start_push_then_social_then_ads_during_the_creation_step()
    {
        rig.Start();

        // The whole list is compared, so an extra, missing or misplaced call fails the test.
        Assert.Equal(
            [
                "Push StartInit push-app 123456789012",
                "Push SetNotificationOpenedHandler",
                "Push EndInit",
                "Push SetInFocusDisplaying Notification",
                "Social Init",
                "Social ActivateApp",
                "Ads Initialize 1234567",
            ],
            rig.ServiceCalls);
        Assert.False(rig.Ads.TestMode);
        // Delegates are equal when they have the same method and target, so this holds although
        // the two sides may be separate objects.
        Assert.Equal(PuzzleMatchManager.HandleNotificationOpened, rig.Push.Handler);
    }

    /// <summary>
    /// An SDK that is already initialized is activated without another Init, and a failed Init is
    /// followed by an error line and no activation.
    /// </summary>
    [Theory]
    [InlineData(true, false, "Social ActivateApp", null)]
    [InlineData(false, true, "Social Init,Social ActivateApp", null)]
    [InlineData(false, false, "Social Init", "Failed to Initialize the Facebook SDK")]
    public void Social_start_up_activates_or_reports_the_failure(bool alreadyInitialized, bool initSucceeds, string calls, string? errorLine)
    {
        rig.Social.IsInitialized = alreadyInitialized;
        rig.Social.InitSucceeds = initSucceeds;

        rig.Start();

        Assert.Equal(calls.Split(','), rig.Social.Calls);
        if (errorLine == null)
            Assert.DoesNotContain(rig.Log.ErrorLines, l => l.Contains("Facebook", StringComparison.Ordinal));
        else
            Assert.Contains(errorLine, rig.Log.ErrorLines);
    }

    [Fact]
    public void The_social_screens_covering_the_game_stop_game_time()
    {
        rig.Start();

        // The argument tells whether the game is visible: false stops time, true sets the scale
        // back to 1.
        rig.Social.HideGameCallback!(false);
        Assert.Equal(0f, rig.Engine.TimeScale);
        rig.Social.HideGameCallback!(true);
        Assert.Equal(1f, rig.Engine.TimeScale);
    }

    [Theory]
    [InlineData(0, true, true)]
    [InlineData(1, true, false)]
    [InlineData(0, false, false)]
    public void The_terms_popup_opens_over_the_home_screen_while_the_terms_are_not_accepted(int termsEnabled, bool homeLoaded, bool expected)
    {
        // For 0 nothing is stored, so the case runs as a first start, in which the manager seeds
        // the 0 itself.
        if (termsEnabled != 0)
            rig.Store.SetInt("terms_enabled", termsEnabled);
        var sceneName = homeLoaded ? SceneNames.Home : "LevelScene";
        rig.Engine.Scenes.Register(sceneName, e =>
        {
            var root = new SceneObject(e, sceneName, e.TemplateRoot.Transform);
            root.AddComponent<RecordingPopupOpener>();
            var boot = new SceneObject(e, "Loader", root.Transform);
            boot.AddComponent(new Loader { gameManager = rig.Template });
            return root;
        });

        rig.Engine.Scenes.Load(sceneName);
        rig.Engine.Step();

        // Shows that the manager did start, so an empty request list means that it chose not to
        // open the popup.
        Assert.NotNull(PuzzleMatchManager.instance);
        var opener = rig.Engine.FindComponent<RecordingPopupOpener>()!;
        if (expected)
            Assert.Equal([("Popups/ImportantPopup", true)], opener.Requests);
        else
            Assert.Empty(opener.Requests);
    }

    [Fact]
    public void A_scene_entered_again_finds_the_manager_and_creates_none()
    {
        var manager = rig.Start();
        rig.Engine.Step();

        // No scene is loaded here; a second Loader with the same template is enough to ask for
        // another manager.
        var again = new SceneObject(rig.Engine, "Boot again");
        again.AddComponent(new Loader { gameManager = rig.Template });
        rig.Engine.Step();

        Assert.Same(manager, PuzzleMatchManager.instance);
        Assert.Single(rig.Engine.Roots, r => r.GetComponent<PuzzleMatchManager>() != null);
    }
}
