using Larkmoor.Core;
using Larkmoor.Game.Common;
using Larkmoor.Game.Scenes;
using Larkmoor.Localization;
using Larkmoor.Platform;
using Larkmoor.Platform.Rendering;
using Larkmoor.Platform.UI;
using Larkmoor.Services;

namespace Larkmoor.Game.UI;

/// <summary>
/// The map's lives counter: the lives, and while some are missing the time to the next one
/// (minutes and seconds), else the word that they are full. Its button opens the lives popup, or
/// the shop of lives when none is left.
/// </summary>
public sealed class BuyLivesBar : Component
{
    public const string LivesPopupPath = "Popups/LivesPopup";

    public LevelScene? levelScene;
    public Sprite? enabledLifeSprite;
    public Sprite? disabledLifeSprite;
    public Image? lifeImage;
    public Text? numLivesText;
    public Text? timeToNextLifeText;

    readonly NumberStrings numbers = new();
    LivesSystem? lives;
    Action<TimeSpan, int>? updated;
    Action<int>? finished;

    protected internal override void OnStarted()
    {
        ShowLives(Engine.GetService<ISettingsStore>()?.GetInt(SettingsKeys.NumLives) ?? 0);
        if (!PuzzleMatchManager.HasLiveInstance(Engine))
            return;
        lives = PuzzleMatchManager.instance!.livesSystem;
        updated = OnLivesCountdownUpdated;
        finished = OnLivesCountdownFinished;
        lives.Subscribe(updated, finished);
    }

    protected internal override void OnDestroyed()
    {
        if (lives != null && updated != null && finished != null)
            lives.Unsubscribe(updated, finished);
    }

    public void OnLivesCountdownUpdated(TimeSpan span, int lives)
    {
        // Lives below the maximum without a running countdown (set by hand, no due time stored)
        // would read "00:00" for good: the bar shows a full life's wait instead.
        if (this.lives is { runningCountdown: false } && span <= TimeSpan.Zero && PuzzleMatchManager.instance != null)
            span = TimeSpan.FromSeconds(Math.Max(1, PuzzleMatchManager.instance.gameConfig.timeToNextLife));
        if (timeToNextLifeText != null)
            timeToNextLifeText.Content = numbers.Clock(Math.Max(0, span.Minutes), Math.Max(0, span.Seconds));
        ShowLives(lives);
    }

    public void OnLivesCountdownFinished(int lives)
    {
        if (timeToNextLifeText != null)
            timeToNextLifeText.Content = GameTexts.LivesFull.For(Engine);
        ShowLives(lives);
    }

    public void OnBuyButtonPressed()
    {
        var left = Engine.GetService<ISettingsStore>()?.GetInt(SettingsKeys.NumLives) ?? 0;
        levelScene?.OpenPopupByPath(left > 0 ? LivesPopupPath : LevelScene.BuyLivesPopupPath);
    }

    void ShowLives(int count)
    {
        if (numLivesText != null)
            numLivesText.Content = numbers.Get(count);
        if (lifeImage != null)
        {
            var sprite = count == 0 ? disabledLifeSprite : enabledLifeSprite;
            if (sprite != null)
                lifeImage.Sprite = sprite;
        }
    }
}
