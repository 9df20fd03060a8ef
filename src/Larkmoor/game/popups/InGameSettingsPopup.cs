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
        var settingsButton = Engine.FindByName(SettingsButtonName);
        var canvas = Engine.FindByName("Canvas");
        if (settingsButton != null && canvas != null)
        {
            settingsButton.Transform.SetParent(canvas.Transform, worldPositionStays: false);
            settingsButton.Transform.SetAsLastSibling();
        }
    }

    /// <summary>Each switch's icon shows the stored state of its sound.</summary>
    public void RefreshIcons()
    {
        var settings = PopupServices.Settings(Engine);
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
        scene.StartRoutine(ReturnSettingsButton(Engine));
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
        settingsButton.Transform.SetParent(background.Transform, worldPositionStays: true);
        settingsButton.Transform.SetSiblingIndex(3);
    }

    static void SetIcon(AnimatedButton? button, bool on)
    {
        if (button == null || button.Transform.ChildCount < 2)
            return;
        button.Transform.GetChild(1).GameObject.GetComponent<SpriteSwapper>()?.SetEnabled(on);
    }
}
