using System.Numerics;
using Larkmoor.Localization;
using Larkmoor.Platform;
using Larkmoor.Platform.Time;
using Larkmoor.Platform.UI;
using Larkmoor.Services;

namespace Larkmoor.Game.UI;

/// <summary>
/// Watches whether the player's progress is being saved. The first time it is not (a full disk,
/// a read-only folder), a small notice slides in at the top of the screen for a few seconds and
/// says why, once per run; it never takes a tap. While values wait unsaved it asks the store to
/// try again every few seconds of real time.
/// </summary>
public sealed class SaveNotice : Component
{
    /// <summary>Seconds of real time between two attempts to save what is waiting.</summary>
    public const float RetrySeconds = 5f;

    public const float SlideSeconds = 0.35f;

    public const float HoldSeconds = 7f;

    public ISaveStatus? status;

    /// <summary>The card that slides; hidden while there is nothing to say.</summary>
    public RectTransform? panel;

    public CanvasGroup? group;

    public const string CardSprite = "UI/Notice";

    public const string BadgeSprite = "UI/WarningBadge";

    /// <summary>Given their painted sprites when the notice first shows; flat colours without art.</summary>
    public Image? cardImage;

    public Image? badgeImage;

    public Text? title;

    public Text? body;

    /// <summary>Where the card rests while shown, and how far above it starts.</summary>
    public Vector2 shownPosition;

    public float hiddenRise = 360f;

    /// <summary>True once the notice has been shown in this run.</summary>
    public bool Announced { get; private set; }

    /// <summary>Seconds since the notice started to show; negative while it is not showing.</summary>
    float shownFor = -1f;

    float sinceRetry;

    protected internal override void OnStarted()
    {
        if (panel != null)
            panel.GameObject.SetActive(false);
    }

    /// <summary>A problem to announce or the notice sliding: now; a retry pending: its time; otherwise nothing by itself.</summary>
    protected internal override double SecondsUntilChange()
    {
        if (status == null)
            return double.PositiveInfinity;
        if ((!Announced && status.Problem != SaveProblem.None) || shownFor >= 0f)
            return 0;
        if (status.KeepsTrying && status.UnsavedKeys.Count > 0)
            return Math.Max(0, RetrySeconds - sinceRetry);
        return double.PositiveInfinity;
    }

    protected internal override void OnFrameStep()
    {
        if (status == null)
            return;
        var dt = Engine.Time.UnscaledDeltaTime;
        if (!Announced && status.Problem != SaveProblem.None)
            Announce(status.Problem, status.KeepsTrying);
        if (shownFor >= 0f)
            Animate(dt);
        if (status.KeepsTrying && status.UnsavedKeys.Count > 0)
        {
            sinceRetry += dt;
            if (sinceRetry >= RetrySeconds)
            {
                sinceRetry = 0f;
                status.RetrySaving();
            }
        }
        else
        {
            sinceRetry = 0f;
        }
    }

    void Announce(SaveProblem problem, bool keepsTrying)
    {
        Announced = true;
        if (panel == null)
            return;
        var reason = problem switch
        {
            SaveProblem.DiskFull => GameTexts.SaveDiskFull,
            SaveProblem.ReadOnly => GameTexts.SaveReadOnly,
            SaveProblem.InUse => GameTexts.SaveInUse,
            SaveProblem.NewerVersion => GameTexts.SaveNewerVersion,
            _ => GameTexts.SaveUnavailable,
        };
        if (title != null)
            title.Content = GameTexts.SaveNoticeTitle.For(Engine);
        if (body != null)
            body.Content = reason.For(Engine) + "\n" + (keepsTrying ? GameTexts.SaveRetrying : GameTexts.SaveUntilClosed).For(Engine);
        Dress(cardImage, CardSprite);
        Dress(badgeImage, BadgeSprite);
        Engine.Log.Info("Shown on screen: " + GameTexts.SaveNoticeTitle.En + ". " + reason.En);
        panel.GameObject.SetActive(true);
        shownFor = 0f;
        Animate(0f);
    }

    void Dress(Image? image, string spritePath)
    {
        if (image == null || image.Sprite != null)
            return;
        image.Sprite = Engine.Resources.LoadSprite(spritePath);
        if (image.Sprite != null)
            image.Color = Color.White;
    }

    void Animate(float dt)
    {
        shownFor += dt;
        var total = SlideSeconds + HoldSeconds + SlideSeconds;
        if (shownFor >= total)
        {
            shownFor = -1f;
            panel!.GameObject.SetActive(false);
            return;
        }
        var slideIn = Engine.ReducedMotion ? Easing.WithoutOvershoot(Ease.OutBack) : Ease.OutBack;
        var shown = shownFor < SlideSeconds ? Easing.Evaluate(slideIn, shownFor / SlideSeconds)
            : shownFor < SlideSeconds + HoldSeconds ? 1f
            : 1f - Easing.Evaluate(Ease.InCubic, (shownFor - SlideSeconds - HoldSeconds) / SlideSeconds);
        panel!.AnchoredPosition = shownPosition + new Vector2(0f, hiddenRise * (1f - shown));
        if (group != null)
            group.Alpha = Math.Clamp(shown * 1.5f, 0f, 1f);
    }
}
