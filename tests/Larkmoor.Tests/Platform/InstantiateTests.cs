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

    /// <summary>Copies a template under its own object when it comes alive, in the middle of the copy that made it.</summary>
    sealed class Spawner : Component
    {
        public SceneObject? inner;
        public SceneObject? spawned;

        protected internal override void OnCreated()
        {
            if (inner != null)
                spawned = engine.Instantiate(inner, transform);
        }
    }

    [Fact]
    public void A_copy_redirects_nothing_into_a_tree_copied_before_it()
    {
        var engine = TestEngine.Create();
        var first = new SceneObject(engine, "first", engine.TemplateRoot.transform);
        var firstWidget = first.AddComponent<Widget>();
        var second = new SceneObject(engine, "second", engine.TemplateRoot.transform);
        var widget = second.AddComponent<Widget>();
        // References out of the second template, into the first one.
        widget.outside = first;
        widget.friends.Add(firstWidget);
        widget.onClick = firstWidget.Clicked;

        engine.Instantiate(first);
        var copy = engine.Instantiate(second).GetComponent<Widget>()!;

        Assert.Same(first, copy.outside);
        Assert.Same(firstWidget, Assert.Single(copy.friends));
        copy.onClick!();
        Assert.Equal(1, firstWidget.value);
    }

    [Fact]
    public void A_copy_made_while_another_comes_alive_leaves_both_whole()
    {
        var engine = TestEngine.Create();
        var inner = new SceneObject(engine, "inner", engine.TemplateRoot.transform);
        var innerWidget = inner.AddComponent<Widget>();
        var innerLabel = new SceneObject(engine, "label", inner.transform);
        innerWidget.label = innerLabel;
        var outer = new SceneObject(engine, "outer", engine.TemplateRoot.transform);
        outer.AddComponent<Spawner>().inner = inner;
        var outerLabel = new SceneObject(engine, "label", outer.transform);
        var outerWidget = outerLabel.AddComponent<Widget>();
        outerWidget.label = outerLabel;
        outerWidget.outside = inner;

        var copy = engine.Instantiate(outer);
        var spawned = copy.GetComponent<Spawner>()!.spawned!;
        var copyWidget = copy.Find("label")!.GetComponent<Widget>()!;
        var spawnedWidget = spawned.GetComponent<Widget>()!;

        Assert.Same(copy.transform, spawned.transform.Parent);
        Assert.Same(spawned.Find("label"), spawnedWidget.label);
        Assert.Same(copy.Find("label"), copyWidget.label);
        Assert.Same(inner, copyWidget.outside);
        Assert.Equal(1, copyWidget.createdCount);
        Assert.Equal(1, spawnedWidget.createdCount);
        // A later copy of the outer template is made the same way, from clean tables.
        var again = engine.Instantiate(outer);
        Assert.Same(again.Find("label"), again.Find("label")!.GetComponent<Widget>()!.label);
        Assert.Same(inner, again.Find("label")!.GetComponent<Widget>()!.outside);
    }
}
