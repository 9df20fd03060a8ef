using Larkmoor.Platform.Animation;
using Larkmoor.Platform.Time;

namespace Larkmoor.Resources.Templates;

/// <summary>
/// The animations the board, buttons and popups share. Each call builds fresh definitions for a
/// template to hold; copies of the template share them read-only. The shake, the hint's pulse and
/// the popups' overshoot each have a calm clip of the same length for reduced motion.
/// </summary>
public static class StockAnimations
{
    /// <summary>World units of the "NoMatches" shake (about 6 px on the board).</summary>
    public const float ShakeAmplitude = 0.06f;

    /// <summary>Peak scale of the "SuggestedMatch" pulse.</summary>
    public const float PulseScale = 1.12f;

    /// <summary>Scale of a hinted piece under reduced motion: lifted and held still instead of pulsing.</summary>
    public const float StillHintScale = 1.08f;

    /// <summary>How far a refused piece dims under reduced motion, where it does not shake.</summary>
    public const float RefusedDim = 0.5f;

    /// <summary>How long "Reset" takes to ease a piece back to rest from wherever a hint left it.</summary>
    public const float ResetBlend = 0.08f;

    /// <summary>A landed piece squashes to 85 % of its height and springs back in 0.1 s.</summary>
    public static AnimatorClip Falling() => new AnimatorClip("Falling")
        .Key(AnimatorProperty.ScaleY, 0f, 1f)
        .Key(AnimatorProperty.ScaleY, 0.04f, 0.85f, Ease.OutQuad)
        .Key(AnimatorProperty.ScaleY, 0.1f, 1f, Ease.InOutQuad)
        .Key(AnimatorProperty.ScaleX, 0f, 1f)
        .Key(AnimatorProperty.ScaleX, 0.04f, 1.06f, Ease.OutQuad)
        .Key(AnimatorProperty.ScaleX, 0.1f, 1f, Ease.InOutQuad);

    /// <summary>Three dying horizontal swings in 0.25 s: the piece refuses the tap.</summary>
    public static AnimatorClip NoMatches() => new AnimatorClip("NoMatches")
        .Key(AnimatorProperty.OffsetX, 0f, 0f)
        .Key(AnimatorProperty.OffsetX, 0.04f, ShakeAmplitude, Ease.OutQuad)
        .Key(AnimatorProperty.OffsetX, 0.11f, -ShakeAmplitude, Ease.InOutSine)
        .Key(AnimatorProperty.OffsetX, 0.18f, ShakeAmplitude * 0.6f, Ease.InOutSine)
        .Key(AnimatorProperty.OffsetX, 0.25f, 0f, Ease.InOutSine);

    /// <summary>The refusal without motion: the piece dims and comes back in the shake's time.</summary>
    public static AnimatorClip NoMatchesCalm() => new AnimatorClip("NoMatches")
        .Key(AnimatorProperty.Alpha, 0f, 1f)
        .Key(AnimatorProperty.Alpha, 0.06f, RefusedDim, Ease.OutQuad)
        .Key(AnimatorProperty.Alpha, 0.25f, 1f, Ease.InOutSine);

    /// <summary>The hint without a pulse: the group stands lifted until "Reset".</summary>
    public static AnimatorClip SuggestedMatchCalm() => new AnimatorClip("SuggestedMatch")
        .Key(AnimatorProperty.Scale, 0f, StillHintScale);

    /// <summary>A hint: 1 to 1.12 and back every 0.8 s, for as long as the state lasts.</summary>
    public static AnimatorClip SuggestedMatch() => new AnimatorClip("SuggestedMatch", loop: true)
        .Key(AnimatorProperty.Scale, 0f, 1f)
        .Key(AnimatorProperty.Scale, 0.4f, PulseScale, Ease.InOutSine)
        .Key(AnimatorProperty.Scale, 0.8f, 1f, Ease.InOutSine)
        .SteppedAt(HintSteps);

    /// <summary>Poses a second of the "SuggestedMatch" pulse: a slow swell needs no more, and a board waiting with a hint redraws that often.</summary>
    public const float HintSteps = 15f;

    /// <summary>A new piece pops in from 60 % of its size in 0.15 s.</summary>
    public static AnimatorClip Spawn() => new AnimatorClip("Spawn")
        .Key(AnimatorProperty.Scale, 0f, 0.6f)
        .Key(AnimatorProperty.Scale, 0.15f, 1f, Ease.OutBack);

    /// <summary>A popup opens with an overshoot: 0.7, 1.05, 1 in 0.25 s.</summary>
    public static AnimatorClip PopupOpen() => new AnimatorClip("Open")
        .Key(AnimatorProperty.Scale, 0f, 0.7f)
        .Key(AnimatorProperty.Scale, 0.15f, 1.05f, Ease.OutQuad)
        .Key(AnimatorProperty.Scale, 0.25f, 1f, Ease.InOutQuad)
        .Key(AnimatorProperty.Alpha, 0f, 0f)
        .Key(AnimatorProperty.Alpha, 0.1f, 1f, Ease.OutQuad);

    /// <summary>The opening without overshoot: a short fade while the popup grows the last bit to its size, in the same 0.25 s.</summary>
    public static AnimatorClip PopupOpenCalm() => new AnimatorClip("Open")
        .Key(AnimatorProperty.Scale, 0f, 0.94f)
        .Key(AnimatorProperty.Scale, 0.15f, 1f, Ease.OutQuad)
        .Key(AnimatorProperty.Scale, 0.25f, 1f)
        .Key(AnimatorProperty.Alpha, 0f, 0f)
        .Key(AnimatorProperty.Alpha, 0.12f, 1f, Ease.OutQuad);

    /// <summary>The closing without the swell: a fade and a slight shrink in the same 0.3 s.</summary>
    public static AnimatorClip PopupCloseCalm() => new AnimatorClip("Close")
        .Key(AnimatorProperty.Scale, 0f, 1f)
        .Key(AnimatorProperty.Scale, 0.3f, 0.92f, Ease.InQuad)
        .Key(AnimatorProperty.Alpha, 0f, 1f)
        .Key(AnimatorProperty.Alpha, 0.3f, 0f, Ease.InQuad);

    /// <summary>A popup shrinks and fades out in 0.3 s and stays hidden until it is destroyed.</summary>
    public static AnimatorClip PopupClose() => new AnimatorClip("Close")
        .Key(AnimatorProperty.Scale, 0f, 1f)
        .Key(AnimatorProperty.Scale, 0.08f, 1.05f, Ease.OutQuad)
        .Key(AnimatorProperty.Scale, 0.3f, 0.6f, Ease.InQuad)
        .Key(AnimatorProperty.Alpha, 0f, 1f)
        .Key(AnimatorProperty.Alpha, 0.3f, 0f, Ease.InQuad);

    /// <summary>A pressed button squashes to 0.9 at once, holds for 0.08 s and springs back.</summary>
    public static AnimatorClip ButtonPressed() => new AnimatorClip("Pressed")
        .Key(AnimatorProperty.Scale, 0f, 0.9f)
        .Key(AnimatorProperty.Scale, 0.08f, 0.9f)
        .Key(AnimatorProperty.Scale, 0.16f, 1f, Ease.OutBack);

    /// <summary>
    /// The controller of every board piece: at rest in "Idle" (still, or playing <paramref name="idle"/>),
    /// with the triggers "Falling", "NoMatches", "SuggestedMatch", "Reset" and "Spawn". With
    /// <paramref name="popInOnActivate"/> each activation (a piece handed out by its pool) starts
    /// with the pop-in.
    /// </summary>
    public static AnimatorController Piece(bool popInOnActivate = false, AnimatorClip? idle = null) =>
        new AnimatorController(popInOnActivate ? "Spawn" : "Idle")
            .State("Idle", idle, blendIn: ResetBlend)
            .State("Falling", Falling(), next: "Idle")
            .State("NoMatches", NoMatches(), next: "Idle", calm: NoMatchesCalm())
            .State("SuggestedMatch", SuggestedMatch(), calm: SuggestedMatchCalm())
            .State("Spawn", Spawn(), next: "Idle")
            .Trigger("Falling", "Falling")
            .Trigger("NoMatches", "NoMatches")
            .Trigger("SuggestedMatch", "SuggestedMatch")
            .Trigger("Reset", "Idle")
            .Trigger("Spawn", "Spawn");

    /// <summary>A popup: "Open" as soon as it is shown, then "Idle"; "Close" is played by the popup when it closes.</summary>
    public static AnimatorController Popup() =>
        new AnimatorController("Open")
            .State("Open", PopupOpen(), next: "Idle", calm: PopupOpenCalm())
            .State("Idle")
            .State("Close", PopupClose(), calm: PopupCloseCalm());

    /// <summary>A button: "Pressed" on its trigger, back to "Idle" after.</summary>
    public static AnimatorController Button() =>
        new AnimatorController("Idle")
            .State("Idle")
            .State("Pressed", ButtonPressed(), next: "Idle")
            .Trigger("Pressed", "Pressed");
}
