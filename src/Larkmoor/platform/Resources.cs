using Larkmoor.Platform.Rendering;

namespace Larkmoor.Platform;

/// <summary>
/// Resources by path: texts (level files, the configuration), textures and sprites (painted art
/// or a PNG override), and templates built by registered builders, loaded synchronously or
/// asynchronously. Every template is built once and kept dormant; callers instantiate copies.
/// </summary>
public sealed class Resources
{
    readonly Dictionary<string, Func<Engine, SceneObject>> builders = new(StringComparer.Ordinal);
    readonly Dictionary<string, SceneObject> templates = new(StringComparer.Ordinal);
    readonly Dictionary<string, Sprite?> sprites = new(StringComparer.Ordinal);
    readonly List<Func<string, TextureData?>> textureSources = [];

    internal Resources(Engine engine, ITextResources texts)
    {
        Engine = engine;
        Texts = texts;
    }

    internal Engine Engine { get; }

    public ITextResources Texts { get; set; }

    public bool TextExists(string path) => Texts.TextExists(path);

    public string? LoadText(string path) => Texts.LoadText(path);

    /// <summary>Adds a source of textures by path; sources added later are asked first.</summary>
    public void AddTextureSource(Func<string, TextureData?> source) => textureSources.Insert(0, source);

    public TextureData? LoadTexture(string path)
    {
        foreach (var source in textureSources)
        {
            var texture = source(path);
            if (texture != null)
                return texture;
        }
        return null;
    }

    /// <summary>The sprite for a texture path, made once and shared.</summary>
    public Sprite? LoadSprite(string path, float pixelsPerUnit = 100f)
    {
        var key = pixelsPerUnit == 100f ? path : $"{path}@{pixelsPerUnit}";
        if (sprites.TryGetValue(key, out var cached))
            return cached;
        var texture = LoadTexture(path);
        var sprite = texture == null ? null : new Sprite(texture, pixelsPerUnit);
        sprites[key] = sprite;
        return sprite;
    }

    /// <summary>
    /// Registers the code that builds the template at a path. The builder makes its object under
    /// <see cref="Engine.TemplateRoot"/> and returns it.
    /// </summary>
    public void RegisterTemplate(string path, Func<Engine, SceneObject> builder)
    {
        builders[path] = builder;
        if (templates.Remove(path, out var old))
            old.Destroy();
    }

    public bool HasTemplate(string path) => builders.ContainsKey(path);

    /// <summary>Every path a template builder is registered at.</summary>
    public IEnumerable<string> TemplatePaths => builders.Keys;

    /// <summary>The template at a path, built on first use; null when none is registered.</summary>
    public SceneObject? LoadTemplate(string path)
    {
        if (templates.TryGetValue(path, out var template))
            return template;
        if (!builders.TryGetValue(path, out var build))
            return null;
        template = build(Engine);
        if (!template.IsTemplate)
            throw new InvalidOperationException($"The template '{path}' was not built under the template root.");
        templates[path] = template;
        return template;
    }

    public TemplateRequest LoadTemplateAsync(string path) => new(this, path, Engine.Time.FrameCount);
}
