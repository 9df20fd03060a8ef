using System.Numerics;
using Larkmoor.Platform;

namespace Larkmoor.Game.UI;

/// <summary>
/// A floating score label: it rises 150 units in 1 s with an eased start and stop, stays opaque
/// for the first half second and fades out in the second. Its pool's timer takes it back.
/// </summary>
public class ScoreText : Component
{
    const float Rise = 150f;
    const float MoveTime = 1f;
    const float FadeDelay = 0.5f;
    const float FadeTime = 0.5f;

    public RectTransform? rect;
    public Text? text;

    protected internal override void OnCreated()
    {
        rect = GetComponent<RectTransform>();
        text = GetComponent<Text>();
    }

    protected internal override void OnActivated()
    {
        if (text != null)
            text.color = text.color.WithAlpha(1f);
    }

    public void StartAnimation()
    {
        if (rect != null)
            StartRoutine(Move(rect.anchoredPosition + new Vector2(0f, Rise), MoveTime));
        if (text != null)
            StartRoutine(Fade(FadeTime));
    }

    IEnumerator<Wait> Move(Vector2 target, float duration)
    {
        var start = rect!.anchoredPosition;
        var t = 0f;
        while (t <= 1f)
        {
            t += engine.time.deltaTime / duration;
            rect.anchoredPosition = Vector2.Lerp(start, target, SmoothStep(t));
            yield return Wait.EndOfFrame;
        }
    }

    IEnumerator<Wait> Fade(float duration)
    {
        yield return Wait.Seconds(FadeDelay);
        var from = text!.color;
        var t = 0f;
        while (t <= 1f)
        {
            t += engine.time.deltaTime / duration;
            text.color = from.WithAlpha(from.a + (0f - from.a) * SmoothStep(t));
            yield return Wait.EndOfFrame;
        }
    }

    static float SmoothStep(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
