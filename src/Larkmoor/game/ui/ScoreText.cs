using System.Collections;
using System.Numerics;
using Larkmoor.Platform;
using Larkmoor.Platform.Time;
using Larkmoor.Platform.UI;

namespace Larkmoor.Game.UI;

/// <summary>
/// A floating score label: it pops in, rises 150 units in 1 s with an eased start and stop, stays
/// opaque for the first half second and fades out in the second. Its pool's timer takes it back.
/// </summary>
/// <remarks>
/// The rise and the fade are routines stepped at the end of each frame. Every tap shows a label,
/// so their steps are two small hand-written iterators that each label owns and rewinds, rather
/// than compiler-made iterators allocated per tap; they yield the same waits in the same order.
/// </remarks>
public class ScoreText : Component
{
    const float Rise = 150f;
    const float MoveTime = 1f;
    const float FadeDelay = 0.5f;
    const float FadeTime = 0.5f;

    // The pop: the label starts this much bigger and settles within the first part of its rise.
    const float PopScale = 1.35f;
    const float PopShare = 0.15f;

    public RectTransform? rect;
    public Text? text;

    RiseSteps? rise;
    FadeSteps? fade;
    RoutineHandle riseRoutine;
    RoutineHandle fadeRoutine;

    protected internal override void OnCreated()
    {
        rect = GetComponent<RectTransform>();
        text = GetComponent<Text>();
    }

    protected internal override void OnCloned(Component source)
    {
        // Each copy steps its own label.
        rise = null;
        fade = null;
        riseRoutine = default;
        fadeRoutine = default;
    }

    protected internal override void OnActivated()
    {
        if (text != null)
            text.Color = text.Color.WithAlpha(1f);
    }

    public void StartAnimation()
    {
        // A label taken again before its old routines noticed it was put away must not be driven twice.
        riseRoutine.Stop();
        fadeRoutine.Stop();
        if (rect != null)
        {
            rise ??= new RiseSteps(this);
            rise.Rewind(rect.AnchoredPosition + new Vector2(0f, Rise), MoveTime);
            riseRoutine = StartRoutine(rise);
        }
        if (text != null)
        {
            fade ??= new FadeSteps(this);
            fade.Rewind(FadeTime);
            fadeRoutine = StartRoutine(fade);
        }
    }

    static float SmoothStep(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    // From where the label is when it starts: each end-of-frame step advances t by the frame's
    // share of the duration and places the label; the step after t passes 1 ends it.
    sealed class RiseSteps(ScoreText owner) : IEnumerator<Wait>
    {
        Vector2 start;
        Vector2 target;
        float duration;
        float t;
        int state;

        public Wait Current { get; private set; }

        object IEnumerator.Current => Current;

        public void Rewind(Vector2 to, float time)
        {
            target = to;
            duration = time;
            state = 0;
        }

        public bool MoveNext()
        {
            var rect = owner.rect!;
            if (state == 0)
            {
                start = rect.AnchoredPosition;
                t = 0f;
                state = 1;
            }
            else if (state != 1)
            {
                return false;
            }
            if (t > 1f)
            {
                state = 2;
                return false;
            }
            t += owner.Engine.Time.DeltaTime / duration;
            rect.AnchoredPosition = Vector2.Lerp(start, target, SmoothStep(t));
            var pop = 1f + (PopScale - 1f) * (1f - SmoothStep(t / PopShare));
            owner.Transform.LocalScale = new Vector3(pop, pop, 1f);
            Current = Wait.EndOfFrame;
            return true;
        }

        public void Reset() => state = 0;

        public void Dispose() => state = 2;
    }

    // Opaque through the delay, then from the colour at that moment to transparent, stepped as the rise.
    sealed class FadeSteps(ScoreText owner) : IEnumerator<Wait>
    {
        Color from;
        float duration;
        float t;
        int state;

        public Wait Current { get; private set; }

        object IEnumerator.Current => Current;

        public void Rewind(float time)
        {
            duration = time;
            state = 0;
        }

        public bool MoveNext()
        {
            var text = owner.text!;
            switch (state)
            {
                case 0:
                    state = 1;
                    Current = Wait.Seconds(FadeDelay);
                    return true;
                case 1:
                    from = text.Color;
                    t = 0f;
                    state = 2;
                    break;
                case 2:
                    break;
                default:
                    return false;
            }
            if (t > 1f)
            {
                state = 3;
                return false;
            }
            t += owner.Engine.Time.DeltaTime / duration;
            text.Color = from.WithAlpha(from.A + (0f - from.A) * SmoothStep(t));
            Current = Wait.EndOfFrame;
            return true;
        }

        public void Reset() => state = 0;

        public void Dispose() => state = 3;
    }
}
