using Larkmoor.Platform;

namespace Larkmoor.Resources.Templates;

/// <summary>The template of one board pool, named after its field of the pools component, and the pool's initial size.</summary>
public sealed record PoolTemplate(string poolName, SceneObject template, int initialSize);
