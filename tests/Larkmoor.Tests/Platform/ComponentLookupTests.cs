/*
 * Asks objects for components by exact type, base class and interface while components are still
 * being added, and again after copying. Remembered answers must neither outlive a change nor pass
 * from a template to its copy.
 */
using Larkmoor.Core;
using Larkmoor.Platform;
using Larkmoor.Platform.UI;

namespace Larkmoor.Tests.Platform;

public class ComponentLookupTests
{
    sealed class Marker : Component
    {
    }

    [Fact]
    public void A_lookup_sees_components_added_after_it_and_always_answers_the_first_match()
    {
        var engine = TestEngine.Create();
        var obj = new SceneObject(engine, "piece");
        // Both questions are asked while the answer is still null, so a remembered "none" would
        // show up once the components are added.
        Assert.Null(obj.GetComponent<Marker>());
        Assert.Null(obj.GetComponent<Graphic>());

        var marker = obj.AddComponent<Marker>();
        Assert.Same(marker, obj.GetComponent<Marker>());
        obj.AddComponent<RectTransform>();
        var image = obj.AddComponent<Image>();
        var text = obj.AddComponent<Text>();
        // Asked by base and by exact type, in any order, more types than the remembered few.
        Assert.Same(text, obj.GetComponent<Text>());
        // Image and Text both match Graphic; the image was added first, so it is the answer even
        // though the text was asked for just before.
        Assert.Same(image, obj.GetComponent<Graphic>());
        Assert.Same(image, obj.GetComponent<Image>());
        Assert.Same(marker, obj.GetComponent<Component>());
        Assert.NotNull(obj.GetComponent<RectTransform>());
        Assert.Same(text, obj.GetComponent<Text>());
        Assert.Same(image, obj.GetComponent<IAlphaTarget>());
    }

    [Fact]
    public void A_copy_answers_with_its_own_components()
    {
        var engine = TestEngine.Create();
        var template = new SceneObject(engine, "spark", engine.TemplateRoot.Transform);
        template.AddComponent<Marker>();
        // Asking the template first gives it an answer to remember. A copy that took that answer
        // over would return a marker whose GameObject is the template.
        Assert.NotNull(template.GetComponent<Marker>());
        var copy = engine.Instantiate(template);
        Assert.Same(copy, copy.GetComponent<Marker>()!.GameObject);
        var pooled = copy.AddComponent<PooledObject>();
        Assert.Same(pooled, copy.GetComponent<PooledObject>());
    }
}
