using Larkmoor.Platform;

namespace Larkmoor.Game.Common;

/// <summary>The component on every object that sits in a board cell.</summary>
public class TileEntity : Component
{
    public readonly List<Action> onSpawn = [];
    public readonly List<Action> onExplode = [];

    public virtual void Spawn()
    {
        for (var i = 0; i < onSpawn.Count; i++)
            onSpawn[i]();
    }

    public virtual void Explode()
    {
        for (var i = 0; i < onExplode.Count; i++)
            onExplode[i]();
    }
}
