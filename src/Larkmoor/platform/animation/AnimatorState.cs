namespace Larkmoor.Platform.Animation;

/// <summary>
/// A named state of an animation controller: the clip it plays (none: the object at rest), the
/// state it goes to when a non-looping clip ends (none: it holds the clip's last pose), and how
/// long it takes to blend from the pose it was entered with.
/// </summary>
public sealed class AnimatorState
{
    internal AnimatorState(string name, AnimatorClip? clip, string? next, float blendIn)
    {
        this.name = name;
        this.clip = clip;
        this.next = next;
        this.blendIn = blendIn;
    }

    public string name { get; }

    public AnimatorClip? clip { get; }

    public string? next { get; }

    /// <summary>Seconds over which the pose moves from where it was to this state's clip.</summary>
    public float blendIn { get; }

    internal int index;
    internal int nextIndex = -1;

    public override string ToString() => name;
}
