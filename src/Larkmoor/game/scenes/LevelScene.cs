using System.Numerics;
using System.Text.Json;
using Larkmoor.Core;
using Larkmoor.Game.Automation;
using Larkmoor.Game.Common;
using Larkmoor.Game.Popups;
using Larkmoor.Game.UI;
using Larkmoor.Localization;
using Larkmoor.Platform;
using Larkmoor.Platform.Rendering;
using Larkmoor.Platform.Time;
using Larkmoor.Platform.UI;
using Larkmoor.Services;

namespace Larkmoor.Game.Scenes;

/// <summary>
/// The level map: a scrolling landscape with a button for every level along a winding path.
/// Each entry rebuilds it from the stored progress: played levels with their stars, the current
/// level shining with the avatar above it, the levels beyond it locked. After a win that unlocked
/// a level the avatar first walks there from the level just won. The coins and lives bars lead to
/// the shops; the buttons at the bottom to the settings, sound, music, the title screen and quitting.
/// </summary>
public class LevelScene : BaseScene, IPopupOpener, IDumpContributor
{
    public const string SettingsPopupPath = "Popups/SettingsPopup";
    public const string QuitGamePopupPath = "Popups/QuitGamePopup";
    public const string FeedbackPopupPath = "Popups/FeedbackPopup";
    public const string StartGamePopupPath = "Popups/StartGamePopup";
    public const string BuyLivesPopupPath = "Popups/BuyLivesPopup";

    /// <summary>How far above its level button the avatar stands, in map units.</summary>
    public const float AvatarLift = 150f;

    public const float WalkDelay = 0.5f;
    public const float WalkTime = 0.8f;
    public const float FeedbackDelay = 1.3f;

    public ScrollRect? scrollRect;
    public SceneObject? scrollView;
    public SceneObject? avatarTemplate;
    public AnimatedButton? soundButton;
    public AnimatedButton? musicButton;
    public AnimatedButton? inviteButton;
    public SceneObject? avatar;

    /// <summary>The home screen's transition (template data).</summary>
    public SceneTransition? HomeTransition;

    readonly List<LevelButton> buttons = [];
    readonly HashSet<string> missingPopupsReported = new(StringComparer.Ordinal);
    ISettingsStore? settings;

    /// <summary>The current level: "next_level", or 1 when it reads 0 or less.</summary>
    public int CurrentLevel { get; private set; } = 1;

    /// <summary>The button the map scrolled to and the avatar stands on: the current level's, or the last one when every level is won.</summary>
    public LevelButton? CurrentButton { get; private set; }

    /// <summary>True while the avatar walks to a newly unlocked level (the map does not scroll meanwhile).</summary>
    public bool AvatarWalking { get; private set; }

    public IReadOnlyList<LevelButton> Buttons => buttons;

    LevelAvatar? Avatar => avatar?.GetComponent<LevelAvatar>();

    ISettingsStore? Settings => settings ??= Engine.GetService<ISettingsStore>();

    protected internal override void OnCreated()
    {
        var camera = Engine.MainCamera ?? GameObject.GetComponentInChildren<Camera>(includeInactive: true);
        if (camera != null)
            camera.OrthographicSize = Engine.LayoutArea.Height / Engine.LayoutArea.Width * 2.8125f;
    }

    protected internal override void OnStarted()
    {
        if (scrollRect != null)
            scrollRect.Vertical = false;
        if (avatarTemplate != null && scrollView != null)
            avatar = Engine.Instantiate(avatarTemplate, scrollView.Transform, worldPositionStays: false);

        CurrentLevel = ReadCurrentLevel(Settings);
        if (Settings?.GetInt(SettingsKeys.FeedbackEnabled) == 1 && CurrentLevel > Settings.GetInt(SettingsKeys.FeedbackLevel))
            StartRoutine(OpenFeedbackPopup());

        buttons.Clear();
        scrollView?.GetComponentsInChildren(buttons, includeInactive: true);
        foreach (var button in buttons)
            button.Show(CurrentLevel, Settings);

        CurrentButton = FindButton(CurrentLevel) ?? (buttons.Count > 0 ? buttons[^1] : null);
        if (CurrentButton != null)
            ScrollTo(CurrentButton);

        var manager = PuzzleMatchManager.HasLiveInstance(Engine) ? PuzzleMatchManager.instance : null;
        var target = AvatarSpot(CurrentButton);
        var from = manager is { unlockedNextLevel: true } ? FindButton(manager.lastSelectedLevel) : null;
        if (manager != null)
            manager.unlockedNextLevel = false;
        var offered = manager?.OfferedLevel ?? 0;
        if (manager != null)
            manager.OfferedLevel = 0;
        if (from != null && Avatar != null)
        {
            Avatar.PlaceAt(AvatarSpot(from));
            StartRoutine(WalkAvatar(target, offered));
        }
        else
        {
            if (Avatar != null)
            {
                Avatar.PlaceAt(target);
                Avatar.floating = true;
            }
            if (scrollRect != null)
                scrollRect.Vertical = true;
            if (offered > 0)
                OfferLevel(offered);
        }
        UpdateButtons();
    }

    /// <summary>
    /// Shows the stored progress again after the settings popup reset it: every button's state and
    /// stars, the map on the current level and the avatar standing above it.
    /// </summary>
    public void ShowProgress()
    {
        CurrentLevel = ReadCurrentLevel(Settings);
        foreach (var button in buttons)
            button.Show(CurrentLevel, Settings);
        CurrentButton = FindButton(CurrentLevel) ?? (buttons.Count > 0 ? buttons[^1] : null);
        if (CurrentButton != null)
            ScrollTo(CurrentButton);
        if (Avatar != null && !AvatarWalking)
            Avatar.PlaceAt(AvatarSpot(CurrentButton));
    }

    /// <summary>"next_level", or 1 when it reads 0 or less (a store written by hand may hold anything).</summary>
    public static int ReadCurrentLevel(ISettingsStore? store) => Math.Max(1, store?.GetInt(SettingsKeys.NextLevel) ?? 1);

    /// <summary>The first level button of this number, in the map's order, or null.</summary>
    public LevelButton? FindButton(int number)
    {
        foreach (var button in buttons)
        {
            if (button.numLevel == number)
                return button;
        }
        return null;
    }

    /// <summary>Sound and music icons from the stored switches, the avatar from the stored choice, the invite button while connected.</summary>
    public void UpdateButtons()
    {
        var store = Settings;
        SetSwitchIcon(soundButton, store?.GetInt(SettingsKeys.SoundEnabled) == 1);
        SetSwitchIcon(musicButton, store?.GetInt(SettingsKeys.MusicEnabled) == 1);
        Avatar?.UpdateAvatar(store?.GetInt(SettingsKeys.AvatarSelected) == 1);
        inviteButton?.GameObject.SetActive(store?.GetInt(SettingsKeys.FacebookConnectEnabled) == 1);
    }

    /// <summary>The delayed feedback offer: 1.3 s after the map opens.</summary>
    public IEnumerator<Wait> OpenFeedbackPopup()
    {
        yield return Wait.Seconds(FeedbackDelay);
        OpenPopupByPath(FeedbackPopupPath);
    }

    public void OnSettingsButtonPressed() => OpenPopupByPath(SettingsPopupPath);

    public void OnSoundButtonPressed()
    {
        if (SoundManager.instance != null)
            SoundManager.instance.ToggleSound();
        else
            Toggle(SettingsKeys.SoundEnabled);
        // The press handlers of the shared sound manager only write the switch; the icon follows here.
        UpdateButtons();
    }

    public void OnMusicButtonPressed()
    {
        if (SoundManager.instance != null)
            SoundManager.instance.ToggleMusic();
        else
            Toggle(SettingsKeys.MusicEnabled);
        UpdateButtons();
    }

    public void OnQuitButtonPressed() => OpenPopupByPath(QuitGamePopupPath);

    /// <summary>Back to the title screen.</summary>
    public void OnHomeButtonPressed()
    {
        if (HomeTransition != null)
            HomeTransition.PerformTransition();
        else
            Transition.LoadLevel(Engine, SceneNames.Home, 1f, Color.Black);
    }

    public void RequestPopup(string popupName, bool darkenBackground)
    {
        if (HasPopup(popupName))
            OpenPopup<Popup>(popupName, null, darkenBackground);
    }

    /// <summary>
    /// Opens the popup at a path over the darkened map. A popup the game does not have yet is
    /// reported once in the log, and nothing else happens.
    /// </summary>
    public void OpenPopupByPath(string popupName)
    {
        if (HasPopup(popupName))
            OpenPopup<Popup>(popupName);
    }

    bool HasPopup(string popupName)
    {
        if (Engine.Resources.HasTemplate(popupName))
            return true;
        if (missingPopupsReported.Add(popupName))
            Engine.Log.Error($"The level map has no popup at '{popupName}' yet; the button does nothing.");
        return false;
    }

    /// <summary>The start popup of a level, after its button was pressed; a level whose file is missing or unplayable gets the alert instead.</summary>
    public void OpenLevel(int number)
    {
        try
        {
            // Read once here so that a broken file gets the alert, not a start popup with no way in.
            LevelLoader.Load(Engine.Resources.Texts, number);
        }
        catch (ResourceLoadException e)
        {
            Engine.Log.Error(e.Message);
            ShowLevelNotLoaded(number);
            return;
        }
        OpenPopup<StartGamePopup>(StartGamePopupPath, popup => popup.LoadLevelData(number));
    }

    public void ShowLevelNotLoaded(int number) =>
        OpenPopup<AlertPopup>(AlertPopup.PopupPath, alert =>
        {
            alert.SetTitle(GameTexts.ErrorTitle.For(Engine));
            alert.SetText(GameTexts.LevelNotLoaded(number).For(Engine));
        });

    /// <summary>The win popup's next asked for this level: its start popup, or the word that more levels are coming.</summary>
    void OfferLevel(int number)
    {
        if (LevelLoader.Exists(Engine.Resources.Texts, number))
        {
            // The same rule as the level's own button: without a life, the shop of lives.
            if ((Settings?.GetInt(SettingsKeys.NumLives) ?? 0) <= 0)
                OpenPopupByPath(BuyLivesPopupPath);
            else
                OpenLevel(number);
            return;
        }
        OpenPopup<AlertPopup>(AlertPopup.PopupPath, alert =>
        {
            alert.SetTitle(GameTexts.MoreLevelsTitle.For(Engine));
            alert.SetText(GameTexts.MoreLevelsComing.For(Engine));
        });
    }

    IEnumerator<Wait> WalkAvatar(Vector2 target, int offered)
    {
        AvatarWalking = true;
        yield return Wait.Seconds(WalkDelay);
        var walker = Avatar;
        if (walker != null)
        {
            var start = walker.BasePosition;
            var t = 0f;
            while (t < WalkTime)
            {
                t += Engine.Time.DeltaTime;
                walker.PlaceAt(Vector2.Lerp(start, target, Math.Clamp(t / WalkTime, 0f, 1f)));
                if (t < WalkTime)
                    yield return Wait.NextFrame;
            }
            walker.PlaceAt(target);
            walker.StartFloatingAnimation();
        }
        if (scrollRect != null)
            scrollRect.Vertical = true;
        AvatarWalking = false;
        if (offered > 0)
            OfferLevel(offered);
    }

    /// <summary>Centres the button in the view as far as the map reaches.</summary>
    public void ScrollTo(LevelButton button)
    {
        if (scrollRect == null || scrollRect.Content is not { } content)
            return;
        var view = scrollRect.GetComponent<RectTransform>();
        if (view == null)
            return;
        var viewHeight = view.Size.Y;
        var y = button.MapPosition.Y;
        content.AnchoredPosition = new Vector2(content.AnchoredPosition.X, viewHeight * 0.5f - y);
        // Clamping works along scrolling axes only, and vertical scrolling is off while the scene starts.
        var vertical = scrollRect.Vertical;
        scrollRect.Vertical = true;
        scrollRect.Clamp();
        scrollRect.Vertical = vertical;
        scrollRect.StopMovement();
    }

    static Vector2 AvatarSpot(LevelButton? button) => button == null ? Vector2.Zero : button.MapPosition + new Vector2(0f, AvatarLift);

    static void SetSwitchIcon(AnimatedButton? button, bool on) =>
        button?.GameObject.GetComponentInChildren<SpriteSwapper>(includeInactive: true)?.SetEnabled(on);

    void Toggle(string key)
    {
        if (Settings is { } store)
            store.SetInt(key, store.GetInt(key) == 1 ? 0 : 1);
    }

    public void WriteDump(Utf8JsonWriter writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        writer.WriteStartObject("map");
        writer.WriteNumber("current", CurrentLevel);
        writer.WriteBoolean("avatarWalking", AvatarWalking);
        writer.WriteStartArray("levels");
        foreach (var button in buttons)
        {
            writer.WriteStartObject();
            writer.WriteNumber("level", button.numLevel);
            writer.WriteString("state", button.State switch
            {
                LevelButtonState.Played => "played",
                LevelButtonState.Current => "current",
                _ => "locked",
            });
            writer.WriteNumber("stars", button.Stars);
            writer.WriteEndObject();
        }
        writer.WriteEndArray();
        writer.WriteEndObject();
    }

    public bool TryGetCellCenter(int x, int y, out Vector2 windowPixel)
    {
        windowPixel = default;
        return false;
    }
}
