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
/// The title screen: the player's coins and lives, the player's next level ("next_level", the
/// highest level unlocked, never beyond the last level the game has), and the play button, which
/// leads to the level map.
/// </summary>
public class HomeScene : BaseScene, IPopupOpener
{
    public Text? CoinsText;
    public Text? LivesText;

    /// <summary>Names the level the play button opens.</summary>
    public Text? LevelText;

    /// <summary>The play button's transition to the level map (template data).</summary>
    public SceneTransition? PlayTransition;

    int shownCoins = -1;
    int shownLives = -1;
    ISettingsStore? settings;
    long readRevision = -1;

    protected internal override void OnCreated()
    {
        var camera = Engine.MainCamera ?? GameObject.GetComponentInChildren<Camera>(includeInactive: true);
        if (camera != null)
            camera.OrthographicSize = (float)Engine.Screen.Height / Math.Max(1, Engine.Screen.Width) * 2.8125f;
    }

    protected internal override void OnStarted()
    {
        if (LevelText == null)
            return;
        var number = NextPlayableLevel(Engine);
        LevelText.Content = number > 0 ? GameTexts.LevelCaption(number).For(Engine) : "";
    }

    protected internal override void OnFrameStep()
    {
        // The store is looked at every frame, but read only after a write; the texts change only
        // with the values.
        settings ??= Engine.GetService<ISettingsStore>();
        if (settings == null || settings.Revision == readRevision)
            return;
        readRevision = settings.Revision;
        Show(CoinsText, settings.GetInt(SettingsKeys.NumCoins), ref shownCoins);
        Show(LivesText, settings.GetInt(SettingsKeys.NumLives), ref shownLives);
    }

    static void Show(Text? text, int value, ref int shown)
    {
        if (text == null || value == shown)
            return;
        shown = value;
        text.Content = value.ToString(CultureInfo.InvariantCulture);
    }

    public void RequestPopup(string popupName, bool darkenBackground) => OpenPopup<Popup>(popupName, null, darkenBackground);

    /// <summary>Goes to the level map, where the player chooses the level to play.</summary>
    public void OnPlayButtonPressed()
    {
        if (PlayTransition != null)
            PlayTransition.PerformTransition();
        else
            Transition.LoadLevel(Engine, SceneNames.Level, 1f, Color.Black);
    }

    /// <summary>
    /// "next_level" (0 read as 1) capped at the last of the level files 1, 2, 3, ... that exist
    /// one after another; 0 when the game has no level 1.
    /// </summary>
    public static int NextPlayableLevel(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var next = Math.Max(1, engine.GetService<ISettingsStore>()?.GetInt(SettingsKeys.NextLevel) ?? 1);
        var texts = engine.Resources.Texts;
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
            alert.SetTitle(GameTexts.ErrorTitle.For(scene.Engine));
            alert.SetText(GameTexts.LevelNotLoaded(number).For(scene.Engine));
            if (onClosed != null)
                alert.onClose.Add(onClosed);
        });
    }
}
