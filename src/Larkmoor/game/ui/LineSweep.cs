using System.Numerics;
using Larkmoor.Platform;
using Larkmoor.Platform.Time;

namespace Larkmoor.Game.UI;

/// <summary>
/// Moves the heads of a bomb's line effect from the effect's centre out to both ends of its line,
/// so their sparks leave a trail that sweeps along the row or the column. Runs on game time from
/// each activation (the effect taken from its pool).
/// </summary>
public sealed class LineSweep : Component
{
    public Transform? HeadA;
    public Transform? HeadB;

    /// <summary>World units each head travels from the centre.</summary>
    public float Distance = 3f;

    /// <summary>
    /// World units from the centre to the ends of the line the effect is shown on, set each time
    /// it is shown; the heads travel at least that far, so they reach the edges of a wide board.
    /// </summary>
    public float Reach;

    /// <summary>Seconds the sweep takes.</summary>
    public float Duration = 0.3f;

    public bool Vertical;

    float elapsed;

    public float Progress => Duration <= 0f ? 1f : Math.Clamp(elapsed / Duration, 0f, 1f);

    protected internal override void OnActivated()
    {
        elapsed = 0f;
        Place(0f);
    }

    /// <summary>Moving until it has swept its line.</summary>
    protected internal override double SecondsUntilChange() => elapsed < Duration ? 0 : double.PositiveInfinity;

    protected internal override void OnFrameStep()
    {
        if (elapsed >= Duration)
            return;
        elapsed += Engine.Time.DeltaTime;
        Place(Easing.Evaluate(Ease.OutQuad, Progress));
    }

    void Place(float t)
    {
        var d = MathF.Max(Distance, Reach) * t;
        var offset = Vertical ? new Vector3(0f, d, 0f) : new Vector3(d, 0f, 0f);
        if (HeadA != null)
            HeadA.LocalPosition = offset;
        if (HeadB != null)
            HeadB.LocalPosition = -offset;
    }
}
