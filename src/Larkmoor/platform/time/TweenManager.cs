using System.Numerics;

namespace Larkmoor.Platform.Time;

/// <summary>
/// Tweens of positions and values over a duration with an easing curve. A tween started in a
/// frame advances from the next frame on, so it lasts its duration in frames exactly. A tween ends
/// silently (no completion) when cancelled, or when the object it belongs to is destroyed or
/// deactivated: a piece handed back to its pool mid-move must not be dragged on once reused.
/// </summary>
public sealed class TweenManager
{
    readonly Engine engine;
    readonly List<Tween> running = [];
    readonly Stack<Tween> free = new();
    int nextId;

    internal TweenManager(Engine engine)
    {
        this.engine = engine;
    }

    public int Count => running.Count;

    /// <summary>Moves a transform's world position to a point.</summary>
    public int Move(Transform target, Vector3 to, float duration, Ease ease, Action? onComplete = null)
    {
        var t = Rent(target.GameObject, duration, ease, onComplete);
        t.IsMove = true;
        t.Target = target;
        t.FromPosition = target.Position;
        t.ToPosition = to;
        return t.Id;
    }

    /// <summary>Moves a transform's world position to a 2-D point, keeping its z.</summary>
    public int Move(Transform target, Vector2 to, float duration, Ease ease, Action? onComplete = null) =>
        Move(target, new Vector3(to, target.Position.Z), duration, ease, onComplete);

    /// <summary>Runs a value from one number to another; <paramref name="onUpdate"/> gets each step's value.</summary>
    public int Value(SceneObject? owner, float from, float to, float duration, Ease ease, Action<float> onUpdate, Action? onComplete = null, bool unscaled = false)
    {
        var t = Rent(owner, duration, ease, onComplete);
        t.FromValue = from;
        t.ToValue = to;
        t.OnUpdate = onUpdate;
        t.Unscaled = unscaled;
        return t.Id;
    }

    public bool IsRunning(int id)
    {
        foreach (var t in running)
        {
            if (t.Active && t.Id == id)
                return true;
        }
        return false;
    }

    /// <summary>Stops a tween without running its completion. Unknown identifiers are ignored.</summary>
    public void Cancel(int id)
    {
        foreach (var t in running)
        {
            if (t.Active && t.Id == id)
                t.Clear();
        }
    }

    /// <summary>Stops every tween of an object without running completions.</summary>
    public void CancelAll(SceneObject owner)
    {
        foreach (var t in running)
        {
            if (t.Active && t.Owner == owner)
                t.Clear();
        }
    }

    Tween Rent(SceneObject? owner, float duration, Ease ease, Action? onComplete)
    {
        var t = free.Count > 0 ? free.Pop() : new Tween();
        t.Id = ++nextId;
        t.Active = true;
        t.IsMove = false;
        t.Owner = owner;
        t.OwnerDeactivations = owner?.Deactivations ?? 0;
        t.Duration = Math.Max(0f, duration);
        t.Elapsed = 0f;
        t.Unscaled = false;
        t.StartFrame = engine.Time.FrameCount;
        t.Ease = engine.ReducedMotion ? Easing.WithoutOvershoot(ease) : ease;
        t.OnComplete = onComplete;
        running.Add(t);
        return t;
    }

    internal void Tick()
    {
        var time = engine.Time;
        var count = running.Count;
        for (var i = 0; i < count; i++)
        {
            var t = running[i];
            if (!t.Active || t.StartFrame >= time.FrameCount)
                continue;
            if (t.Owner != null && (t.Owner.IsDestroyed || t.Owner.Deactivations != t.OwnerDeactivations || !t.Owner.ActiveInHierarchy))
            {
                t.Clear();
                continue;
            }
            t.Elapsed += t.Unscaled ? time.UnscaledDeltaTime : time.DeltaTime;
            var done = t.Elapsed + 1e-6f >= t.Duration;
            var progress = Easing.Evaluate(t.Ease, done ? 1f : t.Elapsed / t.Duration);
            try
            {
                if (t.IsMove)
                    t.Target!.Position = Vector3.Lerp(t.FromPosition, t.ToPosition, progress);
                else
                    t.OnUpdate?.Invoke(t.FromValue + (t.ToValue - t.FromValue) * progress);
                if (done)
                {
                    var complete = t.OnComplete;
                    t.Clear();
                    complete?.Invoke();
                }
            }
            catch (Exception e)
            {
                engine.Log.Error($"Tween {t.Id} failed: {e}");
                t.Clear();
            }
        }
        Compact();
    }

    /// <summary>Lets go of the tweens of destroyed objects now rather than at the next tick.</summary>
    internal void DropThoseOfDestroyed()
    {
        foreach (var t in running)
        {
            if (t.Active && t.Owner is { IsDestroyed: true })
                t.Clear();
        }
        Compact();
    }

    void Compact()
    {
        var write = 0;
        for (var read = 0; read < running.Count; read++)
        {
            var t = running[read];
            if (!t.Active)
            {
                free.Push(t);
                continue;
            }
            if (write != read)
                running[write] = t;
            write++;
        }
        if (write < running.Count)
            running.RemoveRange(write, running.Count - write);
    }
}
