using System.Globalization;
using Larkmoor.Core;
using Larkmoor.Game.Common;
using Larkmoor.Game.Popups;
using Larkmoor.Localization;
using Larkmoor.Platform;
using Larkmoor.Platform.Rendering;
using Larkmoor.Platform.UI;
using Larkmoor.Services;

namespace Larkmoor.Game.Scenes;

/// <summary>
/// The title screen: the player's coins and lives, and the play button, which opens the game
/// scene on the player's next level ("next_level", the highest level unlocked, never beyond the
/// last level the game has). A level whose file cannot be read is announced instead.
/// </summary>
public class HomeScene : BaseScene, IPopupOpener
{
    public Text? coinsText;
    public Text? livesText;

    /// <summary>Names the level the play button opens.</summary>
    public Text? levelText;

    /// <summary>The play button's transition to the game scene (template data).</summary>
    public SceneTransition? playTransition;

    int shownCoins = -1;
    int shownLives = -1;
    ISettingsStore? settings;
    long readRevision = -1;

    protected internal override void OnCreated()
    {
        var camera = engine.mainCamera ?? gameObject.GetComponentInChildren<Camera>(includeInactive: true);
        if (camera != null)
            camera.orthographicSize = (float)engine.screen.height / Math.Max(1, engine.screen.width) * 2.8125f;
    }

    protected internal override void OnStarted()
    {
        if (levelText == null)
            return;
        var number = NextPlayableLevel(engine);
        levelText.text = number > 0 ? GameTexts.LevelCaption(number).For(engine) : "";
    }

    protected internal override void OnFrameStep()
    {
        // The store is looked at every frame, but read only after a write; the texts change only
        // with the values.
        settings ??= engine.GetService<ISettingsStore>();
        if (settings == null || settings.Revision == readRevision)
            return;
        readRevision = settings.Revision;
        Show(coinsText, settings.GetInt(SettingsKeys.NumCoins), ref shownCoins);
        Show(livesText, settings.GetInt(SettingsKeys.NumLives), ref shownLives);
    }

    static void Show(Text? text, int value, ref int shown)
    {
        if (text == null || value == shown)
            return;
        shown = value;
        text.text = value.ToString(CultureInfo.InvariantCulture);
    }

    public void RequestPopup(string popupName, bool darkenBackground) => OpenPopup<Popup>(popupName, null, darkenBackground);

    /// <summary>Plays the next level: the one "next_level" names (at least 1), capped at the last level file.</summary>
    public void OnPlayButtonPressed()
    {
        var texts = engine.resources.texts;
        var number = NextPlayableLevel(engine);
        if (number < 1)
        {
            ShowLevelNotLoaded(this, 1);
            return;
        }
        Level level;
        try
        {
            level = LevelLoader.Load(texts, number);
        }
        catch (ResourceLoadException e)
        {
            engine.log.Error(e.Message);
            ShowLevelNotLoaded(this, number);
            return;
        }
        if (PuzzleMatchManager.HasLiveInstance(engine))
            PuzzleMatchManager.instance!.SelectLevel(number, level);
        if (playTransition != null)
            playTransition.PerformTransition();
        else
            Transition.LoadLevel(engine, SceneNames.Game, 1f, Color.Black);
    }

    /// <summary>
    /// "next_level" (0 read as 1) capped at the last of the level files 1, 2, 3, ... that exist
    /// one after another; 0 when the game has no level 1.
    /// </summary>
    public static int NextPlayableLevel(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var next = Math.Max(1, engine.GetService<ISettingsStore>()?.GetInt(SettingsKeys.NextLevel) ?? 1);
        var texts = engine.resources.texts;
        var last = 0;
        while (last < next && LevelLoader.Exists(texts, last + 1))
            last++;
        return last;
    }

    /// <summary>The alert of a level that cannot be played, over a scene; <paramref name="onClosed"/> runs when it closes.</summary>
    public static void ShowLevelNotLoaded(BaseScene scene, int number, Action? onClosed = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        scene.OpenPopup<AlertPopup>(AlertPopup.PopupPath, alert =>
        {
            alert.SetTitle(GameTexts.ErrorTitle.For(scene.engine));
            alert.SetText(GameTexts.LevelNotLoaded(number).For(scene.engine));
            if (onClosed != null)
                alert.onClose.Add(onClosed);
        });
    }
}
