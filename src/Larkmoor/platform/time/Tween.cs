using System.Numerics;

namespace Larkmoor.Platform.Time;

/// <summary>One running tween. Instances are reused by <see cref="TweenManager"/>.</summary>
internal sealed class Tween
{
    internal int id;
    internal bool active;
    internal bool isMove;
    internal Transform? target;
    internal SceneObject? owner;
    internal int ownerDeactivations;
    internal Vector3 fromPosition;
    internal Vector3 toPosition;
    internal float fromValue;
    internal float toValue;
    internal float duration;
    internal float elapsed;
    internal bool unscaled;
    internal long startFrame;
    internal Ease ease;
    internal Action<float>? onUpdate;
    internal Action? onComplete;

    internal void Clear()
    {
        active = false;
        target = null;
        owner = null;
        onUpdate = null;
        onComplete = null;
    }
}
