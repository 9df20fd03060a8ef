using System.Numerics;
using Larkmoor.Platform;

namespace Larkmoor.Tests.Platform;

public class InstantiateTests
{
    sealed class Widget : Component
    {
        public Widget? partner;
        public SceneObject? label;
        public SceneObject? outside;
        public List<Widget> friends = [];
        public List<int> numbers = [];
        public Action? onClick;
        public int createdCount;
        public int value;

        public void Clicked() => value++;

        protected internal override void OnCreated()
        {
            createdCount++;
            // The sibling added after this one already exists when a copy comes alive.
            partner ??= GetComponent<Widget>();
        }
    }

    [Fact]
    public void A_copy_redirects_references_into_the_template_and_owns_its_lists()
    {
        var engine = TestEngine.Create();
        var scene = new SceneObject(engine, "scene");
        var template = new SceneObject(engine, "button", engine.TemplateRoot.transform);
        var label = new SceneObject(engine, "label", template.transform);
        var widget = template.AddComponent<Widget>();
        var labelWidget = label.AddComponent<Widget>();
        widget.partner = labelWidget;
        widget.label = label;
        widget.outside = scene;
        widget.friends.Add(labelWidget);
        widget.numbers.Add(7);
        widget.onClick = labelWidget.Clicked;
        Assert.Equal(0, widget.createdCount);

        var copy = engine.Instantiate(template, scene.transform);
        var copyWidget = copy.GetComponent<Widget>()!;
        var copyLabel = copy.Find("label")!;
        var copyLabelWidget = copyLabel.GetComponent<Widget>()!;

        Assert.Same(copyLabelWidget, copyWidget.partner);
        Assert.Same(copyLabel, copyWidget.label);
        Assert.Same(scene, copyWidget.outside);
        Assert.Same(copyLabelWidget, Assert.Single(copyWidget.friends));
        Assert.NotSame(widget.numbers, copyWidget.numbers);
        copyWidget.onClick!();
        Assert.Equal(1, copyLabelWidget.value);
        Assert.Equal(0, labelWidget.value);
        Assert.Equal(1, copyWidget.createdCount);
        Assert.True(copy.activeInHierarchy);
        Assert.False(template.activeInHierarchy);
        Assert.Same(scene.transform, copy.transform.Parent);
    }

    [Fact]
    public void World_position_stays_only_when_asked()
    {
        var engine = TestEngine.Create();
        var parent = new SceneObject(engine, "parent");
        parent.transform.localPosition = new Vector3(10, 0, 0);
        parent.transform.localScale = new Vector3(2, 2, 1);
        var template = new SceneObject(engine, "t", engine.TemplateRoot.transform);
        template.transform.localPosition = new Vector3(1, 1, 0);

        var kept = engine.Instantiate(template, parent.transform, worldPositionStays: true);
        var local = engine.Instantiate(template, parent.transform, worldPositionStays: false);

        Assert.Equal(new Vector3(1, 1, 0), kept.transform.position);
        Assert.Equal(new Vector3(12, 2, 0), local.transform.position);
    }
}
