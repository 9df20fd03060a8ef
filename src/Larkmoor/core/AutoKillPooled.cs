using Larkmoor.Platform;

namespace Larkmoor.Core;

/// <summary>Gives its object back to its pool a fixed time after each activation (effects, score labels).</summary>
public sealed class AutoKillPooled : Component
{
    public float time = 2.0f;
    public PooledObject? pooledObject;
    public float accTime;

    protected internal override void OnActivated() => accTime = 0f;

    protected internal override void OnStarted() => pooledObject = GetComponent<PooledObject>();

    /// <summary>The time it goes back to its pool.</summary>
    protected internal override double SecondsUntilChange()
    {
        var scale = Engine.TimeScale;
        return scale > 0f ? Math.Max(0, (time - accTime) / scale) : double.PositiveInfinity;
    }

    protected internal override void OnFrameStep()
    {
        accTime += Engine.Time.DeltaTime;
        if (accTime < time)
            return;
        pooledObject ??= GetComponent<PooledObject>();
        if (pooledObject?.pool != null)
            pooledObject.pool.ReturnObject(GameObject);
        else
            GameObject.SetActive(false);
    }
}
