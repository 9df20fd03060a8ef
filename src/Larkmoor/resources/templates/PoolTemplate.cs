using Larkmoor.Platform;

namespace Larkmoor.Resources.Templates;

/// <summary>The template of one board pool, the name of the pool's object (its field of the pools component, capitalised) and the pool's initial size.</summary>
public sealed record PoolTemplate(string PoolName, SceneObject Template, int InitialSize);
