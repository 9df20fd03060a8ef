using Larkmoor.Platform.Time;

namespace Larkmoor.Platform.Animation;

/// <summary>The keys of one property of a clip, in time order.</summary>
public sealed class AnimatorTrack
{
    readonly List<AnimatorKey> keys = [];

    internal AnimatorTrack(AnimatorProperty property)
    {
        Property = property;
    }

    public AnimatorProperty Property { get; }

    public IReadOnlyList<AnimatorKey> Keys => keys;

    internal void Add(AnimatorKey key)
    {
        // Keys stay sorted by time; a key at a time already present replaces it.
        var i = keys.Count;
        while (i > 0 && keys[i - 1].Time > key.Time)
            i--;
        if (i > 0 && keys[i - 1].Time == key.Time)
            keys[i - 1] = key;
        else
            keys.Insert(i, key);
    }

    /// <summary>The value at a time: the first key's before it, the last key's after the end.</summary>
    public float Evaluate(float time) => Evaluate(time, calm: false);

    /// <summary>The value at a time; <paramref name="calm"/> eases every key without overshoot.</summary>
    public float Evaluate(float time, bool calm)
    {
        if (keys.Count == 0)
            return 0f;
        if (time <= keys[0].Time)
            return keys[0].Value;
        for (var i = 1; i < keys.Count; i++)
        {
            var next = keys[i];
            if (time > next.Time)
                continue;
            var previous = keys[i - 1];
            var span = next.Time - previous.Time;
            var t = span <= 0f ? 1f : (time - previous.Time) / span;
            return previous.Value + (next.Value - previous.Value) * Easing.Evaluate(calm ? Easing.WithoutOvershoot(next.Ease) : next.Ease, t);
        }
        return keys[^1].Value;
    }

    /// <summary>
    /// The end of the stretch from <paramref name="time"/> in which this track keeps its value:
    /// <paramref name="time"/> itself while it moves, infinity after its last key.
    /// </summary>
    internal float StillUntil(float time)
    {
        if (keys.Count == 0)
            return float.PositiveInfinity;
        var i = 0;
        while (i < keys.Count && keys[i].Time <= time)
            i++;
        // Between keys i - 1 and i (or before the first): still as long as each key ahead repeats the value.
        var value = i == 0 ? keys[0].Value : keys[i - 1].Value;
        for (; i < keys.Count; i++)
        {
            if (keys[i].Value != value)
                return i == 0 ? keys[0].Time : Math.Max(time, keys[i - 1].Time);
        }
        return float.PositiveInfinity;
    }
}
