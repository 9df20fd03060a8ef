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
        Name = name;
        Clip = clip;
        Next = next;
        BlendIn = blendIn;
    }

    public string Name { get; }

    public AnimatorClip? Clip { get; }

    public string? Next { get; }

    /// <summary>Seconds over which the pose moves from where it was to this state's clip.</summary>
    public float BlendIn { get; }

    internal int Index;
    internal int NextIndex = -1;

    public override string ToString() => Name;
}
