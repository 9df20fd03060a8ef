using System.Globalization;
using System.Reflection;
using Larkmoor.Game.Popups;
using Larkmoor.Platform;
using Larkmoor.Platform.Rendering;
using Larkmoor.Platform.Time;
using Larkmoor.Resources.Art;
using Larkmoor.Resources.Templates;
using Larkmoor.Tests.Platform;

namespace Larkmoor.Tests.Look;

/// <summary>
/// Plain art stands in for the painted art without changing the scenes: tests and benchmarks
/// that build with plain art play the scenes a player gets.
/// </summary>
public class SceneArtTests
{
    // Painting is the slow part: the cases share one painted set.
    static readonly ArtLibrary Painted = new();

    public static TheoryData<string> Scenes() => new(Builders(SceneArt.Plain).Scenes.Names);

    public static TheoryData<string> Templates() =>
        new([.. PopupTemplates.Paths, AlertPopup.PopupPath, GameManagerTemplate.ResourcePath]);

    [Theory]
    [MemberData(nameof(Scenes))]
    public void A_scene_built_with_plain_art_has_the_painted_scenes_objects_components_and_settings(string name)
    {
        var painted = Builders(SceneArt.Painted).Scenes.BuildTemplate(name);
        var plain = Builders(SceneArt.Plain).Scenes.BuildTemplate(name);

        Assert.Equal(Describe(painted), Describe(plain));
    }

    [Theory]
    [MemberData(nameof(Templates))]
    public void A_template_built_with_plain_art_has_the_painted_templates_objects_components_and_settings(string path)
    {
        var painted = Builders(SceneArt.Painted).Resources.LoadTemplate(path)!;
        var plain = Builders(SceneArt.Plain).Resources.LoadTemplate(path)!;

        Assert.Equal(Describe(painted), Describe(plain));
    }

    [Fact]
    public void Plain_art_has_every_painted_texture_at_its_size_and_nothing_else()
    {
        var plain = new PlainArt();
        foreach (var entry in ArtLibrary.Entries)
        {
            var texture = plain.Get(entry.Name)!;
            Assert.Equal((entry.Name, entry.Width, entry.Height), (texture.Name, texture.Width, texture.Height));
            Assert.Same(texture, plain.Get(entry.Name));
        }
        Assert.Null(plain.Get("UI/NoSuchTexture"));
    }

    static Engine Builders(SceneArt art)
    {
        var engine = new Engine(new ManualClock(), LookHarness.GameResources, new TestEngine.ThrowingLog(), 1);
        if (art == SceneArt.Painted)
            engine.Services.Register<ArtLibrary>(Painted);
        SceneBuilders.Register(engine, art);
        return engine;
    }

    /// <summary>
    /// One line per object of the template and of the templates it owns, depth first: its path,
    /// tag and active flag, then each component with its settings: every public field and settable
    /// property of a value, a text or a sprite (its texture's name and size), so that a setting the art
    /// changed would show.
    /// </summary>
    static List<string> Describe(SceneObject template)
    {
        var lines = new List<string>();
        Walk(template.Transform, template.Name, lines);
        foreach (var owned in template.GetComponent<OwnedTemplates>()?.Templates ?? [])
            Walk(owned.Transform, "owned:" + owned.Name, lines);
        return lines;
    }

    static void Walk(Transform t, string path, List<string> lines)
    {
        var obj = t.GameObject;
        lines.Add($"{path} tag={obj.Tag} active={obj.ActiveSelf}");
        foreach (var component in obj.Components)
        {
            var type = component.GetType();
            var fields = type.GetFields(BindingFlags.Public | BindingFlags.Instance)
                .Select(f => (f.Name, text: Setting(f.GetValue(component))));
            var properties = type.GetProperties(BindingFlags.Public | BindingFlags.Instance)
                .Where(p => p.CanRead && p.SetMethod is { IsPublic: true } && p.GetIndexParameters().Length == 0)
                .Select(p => (p.Name, text: Setting(p.GetValue(component))));
            var settings = fields.Concat(properties)
                .Where(s => s.text != null)
                .Select(s => s.Name + "=" + s.text);
            lines.Add($"{path} {type.Name} {string.Join(" ", settings)}");
        }
        foreach (var child in t.Children)
            Walk(child, path + "/" + child.GameObject.Name, lines);
    }

    static string? Setting(object? value) => value switch
    {
        null => "null",
        Sprite s => $"{s.Name} {s.Texture.Width}x{s.Texture.Height} {s.Region} {s.PixelsPerUnit.ToString(CultureInfo.InvariantCulture)}",
        TextureData d => $"{d.Name} {d.Width}x{d.Height}",
        string s => s,
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        ValueType v => v.ToString(),
        _ => null,
    };
}
