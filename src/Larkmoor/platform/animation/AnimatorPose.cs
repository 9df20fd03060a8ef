/*
 * Carries one sampled pose by value from a clip, through the blend between states, to the animator
 * that applies it.
 */
namespace Larkmoor.Platform.Animation;

/// <summary>The offsets and factors an animator lays over an object's rest values.</summary>
internal struct AnimatorPose
{
    public float ScaleX;
    public float ScaleY;
    public float OffsetX;
    public float OffsetY;
    public float Rotation;
    public float Alpha;

    /// <summary>
    /// Factors rest at 1, so a default struct, all zeros, is not at rest and would scale the object
    /// to nothing.
    /// </summary>
    public static AnimatorPose Rest => new() { ScaleX = 1f, ScaleY = 1f, Alpha = 1f };

    /// <summary>
    /// Compares exactly: a final clip ending at scale 1.0001 never settles, and the animator keeps
    /// evaluating it.
    /// </summary>
    public readonly bool IsRest => ScaleX == 1f && ScaleY == 1f && OffsetX == 0f && OffsetY == 0f && Rotation == 0f && Alpha == 1f;

    public readonly bool SameAs(in AnimatorPose other) =>
        ScaleX == other.ScaleX && ScaleY == other.ScaleY && OffsetX == other.OffsetX && OffsetY == other.OffsetY
        && Rotation == other.Rotation && Alpha == other.Alpha;

    /// <summary>
    /// Leaves t unclamped; the animator blends only while blendElapsed is below BlendIn, so 0.1 s
    /// into 0.4 s gives 0.25.
    /// </summary>
    public static AnimatorPose Lerp(in AnimatorPose a, in AnimatorPose b, float t) => new()
    {
        ScaleX = a.ScaleX + (b.ScaleX - a.ScaleX) * t,
        ScaleY = a.ScaleY + (b.ScaleY - a.ScaleY) * t,
        OffsetX = a.OffsetX + (b.OffsetX - a.OffsetX) * t,
        OffsetY = a.OffsetY + (b.OffsetY - a.OffsetY) * t,
        Rotation = a.Rotation + (b.Rotation - a.Rotation) * t,
        Alpha = a.Alpha + (b.Alpha - a.Alpha) * t,
    };
}
