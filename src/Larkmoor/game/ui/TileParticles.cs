using Larkmoor.Platform;
using Larkmoor.Platform.Particles;

namespace Larkmoor.Game.UI;

/// <summary>
/// Marks a pooled effect of a destroyed tile and names its main particle system, the one the
/// board plays at the tile's position. It has no behaviour of its own.
/// </summary>
public sealed class TileParticles : Component
{
    public ParticleEmitter? fragmentParticles;

    protected internal override void OnCreated() => fragmentParticles ??= GetComponent<ParticleEmitter>() ?? GameObject.GetComponentInChildren<ParticleEmitter>(includeInactive: true);
}
