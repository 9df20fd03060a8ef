namespace Larkmoor.Platform.Animation;

/// <summary>The offsets and factors an animator lays over an object's rest values.</summary>
internal struct AnimatorPose
{
    public float scaleX;
    public float scaleY;
    public float offsetX;
    public float offsetY;
    public float rotation;
    public float alpha;

    public static AnimatorPose Rest => new() { scaleX = 1f, scaleY = 1f, alpha = 1f };

    public readonly bool IsRest => scaleX == 1f && scaleY == 1f && offsetX == 0f && offsetY == 0f && rotation == 0f && alpha == 1f;

    public static AnimatorPose Lerp(in AnimatorPose a, in AnimatorPose b, float t) => new()
    {
        scaleX = a.scaleX + (b.scaleX - a.scaleX) * t,
        scaleY = a.scaleY + (b.scaleY - a.scaleY) * t,
        offsetX = a.offsetX + (b.offsetX - a.offsetX) * t,
        offsetY = a.offsetY + (b.offsetY - a.offsetY) * t,
        rotation = a.rotation + (b.rotation - a.rotation) * t,
        alpha = a.alpha + (b.alpha - a.alpha) * t,
    };
}
