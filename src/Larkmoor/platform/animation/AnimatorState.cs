namespace Larkmoor.Platform.Animation;

/// <summary>
/// A named state of an animation controller: the clip it plays (none: the object at rest), the
/// state it goes to when a non-looping clip ends (none: it holds the clip's last pose), and how
/// long it takes to blend from the pose it was entered with. A state may carry a calm clip, played
/// instead while the engine's motion is reduced: as long as its clip, so states follow each other
/// at the same times either way.
/// </summary>
public sealed class AnimatorState
{
    internal AnimatorState(string name, AnimatorClip? clip, string? next, float blendIn, AnimatorClip? calm)
    {
        Name = name;
        Clip = clip;
        CalmClip = calm;
        Next = next;
        BlendIn = blendIn;
    }

    public string Name { get; }

    public AnimatorClip? Clip { get; }

    /// <summary>What the state plays under reduced motion; none: <see cref="Clip"/>, eased without overshoot.</summary>
    public AnimatorClip? CalmClip { get; }

    public string? Next { get; }

    /// <summary>Seconds over which the pose moves from where it was to this state's clip.</summary>
    public float BlendIn { get; }

    internal int Index;
    internal int NextIndex = -1;

    public override string ToString() => Name;
}
