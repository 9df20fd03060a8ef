using Larkmoor.Platform.Time;

namespace Larkmoor.Platform.Animation;

/// <summary>The keys of one property of a clip, in time order.</summary>
public sealed class AnimatorTrack
{
    readonly List<AnimatorKey> keys = [];

    internal AnimatorTrack(AnimatorProperty property)
    {
        this.property = property;
    }

    public AnimatorProperty property { get; }

    public IReadOnlyList<AnimatorKey> Keys => keys;

    internal void Add(AnimatorKey key)
    {
        // Keys stay sorted by time; a key at a time already present replaces it.
        var i = keys.Count;
        while (i > 0 && keys[i - 1].time > key.time)
            i--;
        if (i > 0 && keys[i - 1].time == key.time)
            keys[i - 1] = key;
        else
            keys.Insert(i, key);
    }

    /// <summary>The value at a time: the first key's before it, the last key's after the end.</summary>
    public float Evaluate(float time)
    {
        if (keys.Count == 0)
            return 0f;
        if (time <= keys[0].time)
            return keys[0].value;
        for (var i = 1; i < keys.Count; i++)
        {
            var next = keys[i];
            if (time > next.time)
                continue;
            var previous = keys[i - 1];
            var span = next.time - previous.time;
            var t = span <= 0f ? 1f : (time - previous.time) / span;
            return previous.value + (next.value - previous.value) * Easing.Evaluate(next.ease, t);
        }
        return keys[^1].value;
    }
}
