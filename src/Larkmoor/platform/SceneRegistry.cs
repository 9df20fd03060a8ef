namespace Larkmoor.Platform;

/// <summary>
/// Scenes by name. Loading one happens at the end of the frame that asked for it: every root
/// object not kept across scene changes is destroyed, then the new scene is built from its
/// registered builder (as a template, then brought to life in one piece).
/// </summary>
public sealed class SceneRegistry
{
    readonly Engine engine;
    readonly Dictionary<string, Func<Engine, SceneObject>> builders = new(StringComparer.Ordinal);
    string? pending;

    internal SceneRegistry(Engine engine)
    {
        this.engine = engine;
    }

    public string? ActiveScene { get; private set; }

    /// <summary>Raised after a scene has been built and brought to life.</summary>
    public event Action<string>? Loaded;

    public void Register(string name, Func<Engine, SceneObject> builder) => builders[name] = builder;

    public bool Has(string name) => builders.ContainsKey(name);

    public IEnumerable<string> Names => builders.Keys;

    public void Load(string name)
    {
        if (!builders.ContainsKey(name))
            throw new ArgumentException($"No scene named '{name}'.", nameof(name));
        pending = name;
    }

    public bool IsLoadPending => pending != null;

    /// <summary>A new template of the scene, as a load builds it, for the caller to look at and destroy.</summary>
    public SceneObject BuildTemplate(string name)
    {
        if (!builders.TryGetValue(name, out var build))
            throw new ArgumentException($"No scene named '{name}'.", nameof(name));
        return build(engine);
    }

    internal void ApplyPending()
    {
        if (pending == null)
            return;
        var name = pending;
        pending = null;
        engine.DestroySceneObjects();
        var template = BuildTemplate(name);
        ActiveScene = name;
        engine.Instantiate(template, null, worldPositionStays: false);
        engine.DestroyImmediate(template);
        Loaded?.Invoke(name);
    }
}
