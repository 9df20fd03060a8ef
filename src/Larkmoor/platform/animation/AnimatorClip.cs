using Larkmoor.Platform.Time;

namespace Larkmoor.Platform.Animation;

/// <summary>
/// A small procedural animation: tracks of keys over time. Built once by a template with
/// <see cref="Key"/> and shared, read-only, by every copy of it.
/// <code>new AnimatorClip("Pulse", loop: true).Key(AnimatorProperty.Scale, 0f, 1f).Key(AnimatorProperty.Scale, 0.4f, 1.12f, Ease.InOutSine)</code>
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
