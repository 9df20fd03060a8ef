using Larkmoor.Platform;

namespace Larkmoor.Core;

/// <summary>Marks a copy made by a pool, so that anything can give its own object back.</summary>
public sealed class PooledObject : Component
{
    public ObjectPool? pool;

    /// <summary>True while the copy sits inactive in its pool.</summary>
    internal bool InPool;
}
