/*
 * Names the curves Easing.Evaluate computes; the default value is Linear.
 */
namespace Larkmoor.Platform.Time;

public enum Ease
{
    Linear,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InOutSine,
    OutBack,
    InBack,
    OutBounce,
    OutElastic,
}
