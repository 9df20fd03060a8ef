using Larkmoor.Core;
using Larkmoor.Game.Popups;
using Larkmoor.Game.Scenes;
using Larkmoor.Platform;
using Larkmoor.Platform.Input;

namespace Larkmoor.Game.UI;

/// <summary>
/// The keys of a scene, read from the engine's key input each frame: Escape goes back (the top
/// popup's close button, or the scene's own way out: the quit question on the home screen and the
/// map, the settings in a level); Enter and Space press the top popup's default button; M and S
/// switch the music and the sounds; with no popup open, Enter and Space go on (play on the home
/// screen, the current level on the map; the board's cursor in a level); F11 (and Alt+Enter) the full screen. Every press goes through a
/// button where the screen has one, so it looks, sounds and is blocked as a click would be. The
/// board's own keys (the cursor) are the game scene's. In a level with no popup open, 1 to 4 press
/// the booster bar's slots, and Escape first puts back a booster chosen from it.
/// </summary>
public sealed class KeyboardControl : Component
{
    public const string CloseButtonName = "CloseButton";
    public const string QuitButtonName = "QuitButton";
    public const string MusicButtonName = "MusicButton";
    public const string SoundButtonName = "SoundButton";
    public const string PlayButtonName = "PlayButton";

    /// <summary>The booster bar's slots, pressed by the keys 1 and up.</summary>
    public const int BarKeyCount = 4;

    public BaseScene? scene;

    readonly List<AnimatedButton> buttonBuffer = [];

    /// <summary>Keys only: a key press wakes the window by itself.</summary>
    protected internal override double SecondsUntilChange() => double.PositiveInfinity;

    protected internal override void OnFrameStep()
    {
        var keys = Engine.Keys;
        var s = scene;
        if (s == null)
            return;
        if (keys.WasPressed(KeyCodes.F11))
            Engine.GetService<IWindowControl>()?.ToggleFullScreen();
        if (keys.WasPressed('M'))
            Switch(s, MusicButtonName, music: true);
        if (keys.WasPressed('S'))
            Switch(s, SoundButtonName, music: false);
        // A popup on its way has its panel up but is not on the stack yet: keys wait for it.
        if (s.currentPanels.Count > s.currentPopups.Count)
            return;
        var top = TopPopup(s);
        if (top == null && s is GameScene game)
            BarKeys(game, keys);
        if (keys.WasPressed(KeyCodes.Escape))
            Back(s, top);
        else if (keys.WasPressed(KeyCodes.Enter) || keys.WasPressed(KeyCodes.Space))
            Forward(s, top);
    }

    /// <summary>The top popup's default button; with no popup, the screen's way on (home: play, map: the current level).</summary>
    void Forward(BaseScene s, Popup? top)
    {
        if (top != null)
        {
            FindDefault(top)?.Click();
            return;
        }
        switch (s)
        {
            case HomeScene home:
                FindButton(home.GameObject, PlayButtonName)?.Click();
                break;
            case LevelScene map when map.CurrentButton != null && !map.AvatarWalking:
                FindButton(map.CurrentButton.GameObject, null)?.Click();
                break;
        }
    }

    void Back(BaseScene s, Popup? top)
    {
        if (top != null)
        {
            // The level's settings have no close button: its settings button, lifted above them, closes them.
            var close = FindButton(top.GameObject, CloseButtonName)
                ?? (top is InGameSettingsPopup ? FindButton(Engine.FindByName(InGameSettingsPopup.SettingsButtonName), null) : null);
            close?.Click();
            return;
        }
        switch (s)
        {
            case GameScene { boosterMode: true } game:
                game.EndBoosterMode();
                break;
            case GameScene:
                FindButton(Engine.FindByName(InGameSettingsPopup.SettingsButtonName), null)?.Click();
                break;
            case HomeScene home:
                if (FindButton(home.GameObject, QuitButtonName) is { } homeQuit)
                    homeQuit.Click();
                else
                    home.OnQuitButtonPressed();
                break;
            case LevelScene map:
                if (FindButton(map.GameObject, QuitButtonName) is { } mapQuit)
                    mapQuit.Click();
                else
                    map.OnQuitButtonPressed();
                break;
        }
    }

    /// <summary>The booster bar's keys: the first of 1 to 4 pressed this frame presses its slot.</summary>
    static void BarKeys(GameScene game, KeyInput keys)
    {
        for (var slot = 0; slot < BarKeyCount; slot++)
        {
            if (keys.WasPressed((char)('1' + slot)))
            {
                game.PressBoosterKey(slot);
                return;
            }
        }
    }

    /// <summary>
    /// The switch's button on the top popup, or on the scene when no popup is open, so its icon
    /// follows; with no such button in sight the stored switch is turned through the sound manager.
    /// </summary>
    void Switch(BaseScene s, string buttonName, bool music)
    {
        var top = TopPopup(s);
        var owner = top != null ? top.GameObject : s.currentPanels.Count == 0 ? s.GameObject : null;
        if (owner != null && FindButton(owner, buttonName) is { } button)
        {
            button.Click();
            return;
        }
        var sounds = SoundManager.instance;
        if (sounds == null || sounds.Engine != Engine)
            return;
        if (music)
            sounds.ToggleMusic();
        else
            sounds.ToggleSound();
    }

    static Popup? TopPopup(BaseScene s)
    {
        if (!s.currentPopups.TryPeek(out var top) || top.IsDestroyed)
            return null;
        return top.GetComponent<Popup>();
    }

    /// <summary>The first active button named <paramref name="name"/> (any, when null) under <paramref name="root"/>.</summary>
    AnimatedButton? FindButton(SceneObject? root, string? name)
    {
        if (root == null || root.IsDestroyed)
            return null;
        buttonBuffer.Clear();
        root.GetComponentsInChildren(buttonBuffer);
        AnimatedButton? found = null;
        foreach (var button in buttonBuffer)
        {
            if (button.IsActiveAndEnabled && (name == null || button.GameObject.Name == name))
            {
                found = button;
                break;
            }
        }
        buttonBuffer.Clear();
        return found;
    }

    AnimatedButton? FindDefault(Popup popup)
    {
        buttonBuffer.Clear();
        popup.GameObject.GetComponentsInChildren(buttonBuffer);
        AnimatedButton? found = null;
        foreach (var button in buttonBuffer)
        {
            if (button.IsActiveAndEnabled && button.interactable && button.GetComponent<DefaultButton>() != null)
            {
                found = button;
                break;
            }
        }
        buttonBuffer.Clear();
        return found;
    }
}
