using Larkmoor.Core;
using Larkmoor.Platform;
using Larkmoor.Platform.Time;

namespace Larkmoor.Game.Popups;

/// <summary>
/// The settings popup inside a level: sound and music switches and the way out of the level.
/// While it is open, the level's own settings button is lifted above it so that a second press
/// on that button closes it again.
/// </summary>
public class InGameSettingsPopup : Popup
{
    public const string SettingsButtonName = "SettingsButton";
    public const string QuitLevelPopupPath = "Popups/QuitLevelPopup";

    public AnimatedButton? soundButton;
    public AnimatedButton? musicButton;

    protected internal override void OnStarted()
    {
        base.OnStarted();
        RefreshIcons();
        var settingsButton = engine.FindByName(SettingsButtonName);
        var canvas = engine.FindByName("Canvas");
        if (settingsButton != null && canvas != null)
        {
            settingsButton.transform.SetParent(canvas.transform, worldPositionStays: false);
            settingsButton.transform.SetAsLastSibling();
        }
    }

    /// <summary>Each switch's icon shows the stored state of its sound.</summary>
    public void RefreshIcons()
    {
        var settings = PopupServices.Settings(engine);
        SetIcon(soundButton, settings.GetInt("sound_enabled") == 1);
        SetIcon(musicButton, settings.GetInt("music_enabled") == 1);
    }

    public void OnSoundButtonPressed() => SoundManager.instance?.ToggleSound();

    public void OnMusicButtonPressed() => SoundManager.instance?.ToggleMusic();

    public void OnExitButtonPressed()
    {
        var scene = parentScene;
        if (scene == null)
            return;
        // The return runs on the scene: this popup may be gone before the 0.2 s are over.
        scene.StartRoutine(ReturnSettingsButton(engine));
        scene.OpenPopup<QuitLevelPopup>(QuitLevelPopupPath, null, true);
        scene.CloseCurrentPopup();
    }

    static IEnumerator<Wait> ReturnSettingsButton(Engine engine)
    {
        yield return Wait.Seconds(0.2f);
        var settingsButton = engine.FindByName(SettingsButtonName);
        var background = engine.FindByName("BackgroundCanvas");
        if (settingsButton == null || background == null)
            yield break;
        settingsButton.transform.SetParent(background.transform, worldPositionStays: true);
        settingsButton.transform.SetSiblingIndex(3);
    }

    static void SetIcon(AnimatedButton? button, bool on)
    {
        if (button == null || button.transform.ChildCount < 2)
            return;
        button.transform.GetChild(1).gameObject.GetComponent<SpriteSwapper>()?.SetEnabled(on);
    }
}
