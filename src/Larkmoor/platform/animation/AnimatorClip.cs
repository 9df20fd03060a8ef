using Larkmoor.Platform.Time;

namespace Larkmoor.Platform.Animation;

/// <summary>
/// A small procedural animation: tracks of keys over time. Built once by a template with
/// <see cref="Key"/> and shared, read-only, by every copy of it.
/// <code>new AnimatorClip("Pulse", loop: true).Key(AnimatorProperty.Scale, 0f, 1f).Key(AnimatorProperty.Scale, 0.4f, 1.12f, Ease.InOutSine)</code>
/// A decorative loop (a glow that breathes, a hint that pulses) can say with
/// <see cref="SteppedAt"/> how many poses a second it needs: it then shows a new pose only that
/// often, and in between nothing on screen changes, so a still window can sleep.
/// </summary>
public sealed class AnimatorClip
{
    readonly List<AnimatorTrack> tracks = [];
    float? fixedLength;

    public AnimatorClip(string name, bool loop = false)
    {
        Name = name;
        Loop = loop;
    }

    public string Name { get; }

    public bool Loop { get; }

    /// <summary>Poses shown per second, on the <see cref="Platform.Time.DecorativeBeat"/>; 0 (the default): a new pose every frame.</summary>
    public float StepsPerSecond { get; private set; }

    /// <summary>Shows a new pose only <paramref name="stepsPerSecond"/> times a second (0: every frame).</summary>
    public AnimatorClip SteppedAt(float stepsPerSecond)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(stepsPerSecond);
        StepsPerSecond = stepsPerSecond;
        return this;
    }

    /// <summary>
    /// The clip time, at or after <paramref name="time"/>, up to which the pose stays the one at
    /// <paramref name="time"/>: <paramref name="time"/> itself while a track moves, the end of a
    /// stretch in which every track holds its value. For a loop, a time past <see cref="Length"/>
    /// is in the next turn. Infinity when it never changes again.
    /// </summary>
    internal float PoseStillUntil(float time)
    {
        var still = StillUntil(time);
        var length = Length;
        if (!Loop || still < length)
            return still;
        if (length <= 0f)
            return float.PositiveInfinity;
        // Still to the end of the turn: the next turn starts from the first keys' pose.
        if (!Sample(0f).SameAs(Sample(time)))
            return length;
        var again = StillUntil(0f);
        return again >= length ? float.PositiveInfinity : length + again;
    }

    /// <summary>The end of the stretch from <paramref name="time"/> in which no track changes its value (<paramref name="time"/> itself while one moves).</summary>
    float StillUntil(float time)
    {
        var until = float.PositiveInfinity;
        for (var i = 0; i < tracks.Count; i++)
            until = Math.Min(until, tracks[i].StillUntil(time));
        return until;
    }

    /// <summary>Seconds: the time of the last key, unless set with <see cref="WithLength"/>.</summary>
    public float Length
    {
        get
        {
            if (fixedLength.HasValue)
                return fixedLength.Value;
            var end = 0f;
            foreach (var track in tracks)
            {
                if (track.Keys.Count > 0)
                    end = Math.Max(end, track.Keys[^1].Time);
            }
            return end;
        }
    }

    public IReadOnlyList<AnimatorTrack> Tracks => tracks;

    public AnimatorClip Key(AnimatorProperty property, float time, float value, Ease ease = Ease.Linear)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(time);
        Track(property).Add(new AnimatorKey(time, value, ease));
        return this;
    }

    /// <summary>Holds the last keys until this time (a clip longer than its motion).</summary>
    public AnimatorClip WithLength(float seconds)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(seconds);
        fixedLength = seconds;
        return this;
    }

    public AnimatorTrack? FindTrack(AnimatorProperty property)
    {
        foreach (var track in tracks)
        {
            if (track.Property == property)
                return track;
        }
        return null;
    }

    AnimatorTrack Track(AnimatorProperty property)
    {
        var track = FindTrack(property);
        if (track == null)
        {
            track = new AnimatorTrack(property);
            tracks.Add(track);
        }
        return track;
    }

    internal AnimatorPose Sample(float time, bool calm = false)
    {
        var pose = AnimatorPose.Rest;
        var uniform = 1f;
        for (var i = 0; i < tracks.Count; i++)
        {
            var track = tracks[i];
            var v = track.Evaluate(time, calm);
            switch (track.Property)
            {
                case AnimatorProperty.Scale:
                    uniform = v;
                    break;
                case AnimatorProperty.ScaleX:
                    pose.ScaleX = v;
                    break;
                case AnimatorProperty.ScaleY:
                    pose.ScaleY = v;
                    break;
                case AnimatorProperty.OffsetX:
                    pose.OffsetX = v;
                    break;
                case AnimatorProperty.OffsetY:
                    pose.OffsetY = v;
                    break;
                case AnimatorProperty.Rotation:
                    pose.Rotation = v;
                    break;
                case AnimatorProperty.Alpha:
                    pose.Alpha = v;
                    break;
            }
        }
        pose.ScaleX *= uniform;
        pose.ScaleY *= uniform;
        return pose;
    }

    public override string ToString() => Name;
}
