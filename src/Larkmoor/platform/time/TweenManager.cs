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
        var t = Rent(target.gameObject, duration, ease, onComplete);
        t.isMove = true;
        t.target = target;
        t.fromPosition = target.position;
        t.toPosition = to;
        return t.id;
    }

    /// <summary>Moves a transform's world position to a 2-D point, keeping its z.</summary>
    public int Move(Transform target, Vector2 to, float duration, Ease ease, Action? onComplete = null) =>
        Move(target, new Vector3(to, target.position.Z), duration, ease, onComplete);

    /// <summary>Runs a value from one number to another; <paramref name="onUpdate"/> gets each step's value.</summary>
    public int Value(SceneObject? owner, float from, float to, float duration, Ease ease, Action<float> onUpdate, Action? onComplete = null, bool unscaled = false)
    {
        var t = Rent(owner, duration, ease, onComplete);
        t.fromValue = from;
        t.toValue = to;
        t.onUpdate = onUpdate;
        t.unscaled = unscaled;
        return t.id;
    }

    public bool IsRunning(int id)
    {
        foreach (var t in running)
        {
            if (t.active && t.id == id)
                return true;
        }
        return false;
    }

    /// <summary>Stops a tween without running its completion. Unknown identifiers are ignored.</summary>
    public void Cancel(int id)
    {
        foreach (var t in running)
        {
            if (t.active && t.id == id)
                t.Clear();
        }
    }

    /// <summary>Stops every tween of an object without running completions.</summary>
    public void CancelAll(SceneObject owner)
    {
        foreach (var t in running)
        {
            if (t.active && t.owner == owner)
                t.Clear();
        }
    }

    Tween Rent(SceneObject? owner, float duration, Ease ease, Action? onComplete)
    {
        var t = free.Count > 0 ? free.Pop() : new Tween();
        t.id = ++nextId;
        t.active = true;
        t.isMove = false;
        t.owner = owner;
        t.ownerDeactivations = owner?.deactivations ?? 0;
        t.duration = Math.Max(0f, duration);
        t.elapsed = 0f;
        t.unscaled = false;
        t.startFrame = engine.time.frameCount;
        t.ease = ease;
        t.onComplete = onComplete;
        running.Add(t);
        return t;
    }

    internal void Tick()
    {
        var time = engine.time;
        var count = running.Count;
        for (var i = 0; i < count; i++)
        {
            var t = running[i];
            if (!t.active || t.startFrame >= time.frameCount)
                continue;
            if (t.owner != null && (t.owner.IsDestroyed || t.owner.deactivations != t.ownerDeactivations || !t.owner.activeInHierarchy))
            {
                t.Clear();
                continue;
            }
            t.elapsed += t.unscaled ? time.unscaledDeltaTime : time.deltaTime;
            var done = t.elapsed + 1e-6f >= t.duration;
            var progress = Easing.Evaluate(t.ease, done ? 1f : t.elapsed / t.duration);
            try
            {
                if (t.isMove)
                    t.target!.position = Vector3.Lerp(t.fromPosition, t.toPosition, progress);
                else
                    t.onUpdate?.Invoke(t.fromValue + (t.toValue - t.fromValue) * progress);
                if (done)
                {
                    var complete = t.onComplete;
                    t.Clear();
                    complete?.Invoke();
                }
            }
            catch (Exception e)
            {
                engine.log.Error($"Tween {t.id} failed: {e}");
                t.Clear();
            }
        }
        var write = 0;
        for (var read = 0; read < running.Count; read++)
        {
            var t = running[read];
            if (!t.active)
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
