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
        // Lives below the maximum with no countdown (written by hand, no due time stored) would
        // read "00:00" for good and never refill: a full life's countdown starts instead. Not before
        // the clock's first refresh: the start-up recompute is then still on its way, and a new
        // countdown would overwrite the due time it is about to count from.
        var manager = PuzzleMatchManager.instance;
        if (!lives.runningCountdown && manager.worldClockSystem.IsUpdated && Engine.GetService<ISettingsStore>()?.GetInt(SettingsKeys.NumLives) < manager.gameConfig.maxLives)
            lives.StartCountdown(Math.Max(1, manager.gameConfig.timeToNextLife));
    }

    protected internal override void OnDestroyed()
    {
        if (lives != null && updated != null && finished != null)
            lives.Unsubscribe(updated, finished);
    }

    public void OnLivesCountdownUpdated(TimeSpan span, int lives)
    {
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
