/*
 * Holds the state that TweenManager fills at a tween's start, advances in Tick and clears at its
 * end.
 */
using System.Numerics;

namespace Larkmoor.Platform.Time;

/// <summary>One running tween. Instances are reused by <see cref="TweenManager"/>.</summary>
internal sealed class Tween
{
    internal int Id;
    internal bool Active;
    internal bool IsMove;
    internal Transform? Target;
    internal SceneObject? Owner;
    /// <summary>
    /// Owner's count at the start; a later mismatch ends the tween even if the owner is active
    /// again.
    /// </summary>
    internal int OwnerDeactivations;
    internal Vector3 FromPosition;
    internal Vector3 ToPosition;
    internal float FromValue;
    internal float ToValue;
    internal float Duration;
    internal float Elapsed;
    internal bool Unscaled;
    internal long StartFrame;
    internal Ease Ease;
    internal Action<float>? OnUpdate;
    internal Action? OnComplete;

    /// <summary>
    /// Only marks the slot, so callers can clear while looping over the running list; Compact
    /// recycles it.
    /// </summary>
    internal void Clear()
    {
        Active = false;
        Target = null;
        Owner = null;
        OnUpdate = null;
        OnComplete = null;
    }
}
