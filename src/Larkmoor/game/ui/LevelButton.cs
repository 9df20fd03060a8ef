using System.Numerics;
using Larkmoor.Game.Common;
using Larkmoor.Game.Scenes;
using Larkmoor.Platform;
using Larkmoor.Platform.Rendering;
using Larkmoor.Platform.UI;
using Larkmoor.Services;

namespace Larkmoor.Game.UI;

/// <summary>
/// One level on the map: its number, and as the progress has it the played look with the stars
/// won, the shining current look, or the locked look. Pressing an unlocked level opens its start
/// popup, or the shop of lives when none is left.
/// </summary>
public sealed class LevelButton : Component
{
    public int numLevel;
    public Sprite? currentButtonSprite;
    public Sprite? playedButtonSprite;
    public Sprite? lockedButtonSprite;
    public Sprite? yellowStarSprite;
    public Image? buttonImage;
    public Text? numLevelText;
    public SceneObject? star1;
    public SceneObject? star2;
    public SceneObject? star3;
    public SceneObject? shineAnimation;

    public LevelButtonState State { get; private set; } = LevelButtonState.Locked;

    /// <summary>The yellow stars shown: the stored stars of a played level, kept within 0 to 3.</summary>
    public int Stars { get; private set; }

    /// <summary>The button's centre in the map's own units (from the map's bottom left).</summary>
    public Vector2 MapPosition => GetComponent<RectTransform>() is { } rect ? rect.AnchoredPosition : Vector2.Zero;

    /// <summary>Shows the level against the current level <paramref name="current"/> and the stars stored for it.</summary>
    public void Show(int current, ISettingsStore? settings)
    {
        if (numLevelText != null)
        {
            numLevelText.Content = NumberText(numLevel);
            // A locked badge shows its padlock where the number would be.
            numLevelText.GameObject.SetActive(numLevel <= current);
        }
        Stars = 0;
        if (numLevel == current)
        {
            State = LevelButtonState.Current;
            SetImage(currentButtonSprite);
            ShowStars(false);
            shineAnimation?.SetActive(true);
            return;
        }
        shineAnimation?.SetActive(false);
        if (numLevel > current)
        {
            State = LevelButtonState.Locked;
            SetImage(lockedButtonSprite);
            ShowStars(false);
            return;
        }
        State = LevelButtonState.Played;
        SetImage(playedButtonSprite);
        ShowStars(true);
        // A store written by hand may hold anything: more than three stars are three, fewer than none are none.
        Stars = Math.Clamp(settings?.GetInt(SettingsKeys.LevelStars(numLevel)) ?? 0, 0, 3);
        if (Stars >= 1)
            Light(star1);
        if (Stars >= 2)
            Light(star2);
        if (Stars >= 3)
            Light(star3);
    }

    public void OnButtonPressed()
    {
        if (State == LevelButtonState.Locked)
            return;
        var scene = Engine.Find(SceneNames.Level)?.GetComponent<LevelScene>();
        if (scene == null)
            return;
        var settings = Engine.GetService<ISettingsStore>();
        if ((settings?.GetInt(SettingsKeys.NumLives) ?? 0) <= 0)
        {
            scene.OpenPopupByPath(LevelScene.BuyLivesPopupPath);
            return;
        }
        if (LevelLoader.Exists(Engine.Resources.Texts, numLevel))
            scene.OpenLevel(numLevel);
        else
            scene.ShowLevelNotLoaded(numLevel);
    }

    void SetImage(Sprite? sprite)
    {
        if (buttonImage != null && sprite != null)
            buttonImage.Sprite = sprite;
    }

    void ShowStars(bool shown)
    {
        star1?.SetActive(shown);
        star2?.SetActive(shown);
        star3?.SetActive(shown);
    }

    void Light(SceneObject? star)
    {
        if (star?.GetComponent<Image>() is { } image && yellowStarSprite != null)
        {
            image.Sprite = yellowStarSprite;
            image.Color = Color.White;
        }
    }

    static string NumberText(int n) => n.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
