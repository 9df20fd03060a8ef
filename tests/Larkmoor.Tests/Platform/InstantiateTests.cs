/*
 * Checks what Engine.Instantiate does with a template tree: which references follow the copy,
 * which stay as they were, where the copy ends up and how often its hooks run. Each test builds
 * templates under engine.TemplateRoot, fills the fields of a Widget with references into or out of
 * the tree, copies it and compares the copy's fields with both trees by identity. Spawner starts a
 * second copy from inside the first, so the last test covers nested copying. Every test makes its
 * own engine, so no objects are shared between them.
 */
using System.Numerics;
using Larkmoor.Platform;

namespace Larkmoor.Tests.Platform;

public class InstantiateTests
{
    /// <summary>
    /// Holds one field for each kind of reference a copy has to deal with: component, object, list
    /// of components, list of plain values and delegate. OnCreated fills Partner only when it is
    /// null, so a Partner set on the template reaches the copy as a redirected reference and is not
    /// replaced by the lookup.
    /// </summary>
    sealed class Widget : Component
    {
        public Widget? Partner;
        public SceneObject? Label;
        public SceneObject? Outside;
        public List<Widget> Friends = [];
        public List<int> Numbers = [];
        public Action? OnClick;
        public int CreatedCount;
        public int Value;

        public void Clicked() => Value++;

        protected internal override void OnCreated()
        {
            // The count is 0 on a template, so a copy that shows 1 ran this hook exactly once
            // itself.
            CreatedCount++;
            // The sibling added after this one already exists when a copy comes alive.
            Partner ??= GetComponent<Widget>();
        }
    }

    [Fact]
    public void A_copy_redirects_references_into_the_template_and_owns_its_lists()
    {
        var engine = TestEngine.Create();
        var scene = new SceneObject(engine, "scene");
        var template = new SceneObject(engine, "button", engine.TemplateRoot.Transform);
        var label = new SceneObject(engine, "label", template.Transform);
        var widget = template.AddComponent<Widget>();
        var labelWidget = label.AddComponent<Widget>();
        widget.Partner = labelWidget;
        widget.Label = label;
        widget.Outside = scene;
        widget.Friends.Add(labelWidget);
        widget.Numbers.Add(7);
        widget.OnClick = labelWidget.Clicked;
        // Components under the template root do not get OnCreated. An ordinary inactive object
        // differs: its components are created at once and only their activation waits.
        Assert.Equal(0, widget.CreatedCount);

        var copy = engine.Instantiate(template, scene.Transform);
        var copyWidget = copy.GetComponent<Widget>()!;
        var copyLabel = copy.Find("label")!;
        var copyLabelWidget = copyLabel.GetComponent<Widget>()!;

        Assert.Same(copyLabelWidget, copyWidget.Partner);
        Assert.Same(copyLabel, copyWidget.Label);
        // The scene lies outside the copied tree, so this reference is carried over unchanged.
        Assert.Same(scene, copyWidget.Outside);
        Assert.Same(copyLabelWidget, Assert.Single(copyWidget.Friends));
        Assert.NotSame(widget.Numbers, copyWidget.Numbers);
        // The delegate's target is redirected like any other reference: the click raises Value on
        // the copied label to 1 and leaves the template's label at 0.
        copyWidget.OnClick!();
        Assert.Equal(1, copyLabelWidget.Value);
        Assert.Equal(0, labelWidget.Value);
        Assert.Equal(1, copyWidget.CreatedCount);
        Assert.True(copy.ActiveInHierarchy);
        Assert.False(template.ActiveInHierarchy);
        Assert.Same(scene.Transform, copy.Transform.Parent);
    }

    [Fact]
    public void World_position_stays_only_when_asked()
    {
        var engine = TestEngine.Create();
        var parent = new SceneObject(engine, "parent");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        var template = new SceneObject(engine, "t", engine.TemplateRoot.Transform);
        template.Transform.LocalPosition = new Vector3(1, 1, 0);

        // The parent sits at (10, 0, 0) with scale (2, 2, 1). Kept, the copy remains at (1, 1, 0)
        // in the world. Otherwise (1, 1, 0) is read as a local position: 10 + 2 * 1 = 12 and 0 + 2
        // * 1 = 2.
        var kept = engine.Instantiate(template, parent.Transform, worldPositionStays: true);
        var local = engine.Instantiate(template, parent.Transform, worldPositionStays: false);

        Assert.Equal(new Vector3(1, 1, 0), kept.Transform.Position);
        Assert.Equal(new Vector3(12, 2, 0), local.Transform.Position);
    }

    /// <summary>Copies a template under its own object when it comes alive, in the middle of the copy that made it.</summary>
    sealed class Spawner : Component
    {
        public SceneObject? Inner;
        public SceneObject? Spawned;

        protected internal override void OnCreated()
        {
            // Inner is null unless a test sets it. It points at a template outside the spawner's
            // own tree, so the copied spawner still copies the template itself.
            if (Inner != null)
                Spawned = Engine.Instantiate(Inner, Transform);
        }
    }

    [Fact]
    public void A_copy_redirects_nothing_into_a_tree_copied_before_it()
    {
        var engine = TestEngine.Create();
        var first = new SceneObject(engine, "first", engine.TemplateRoot.Transform);
        var firstWidget = first.AddComponent<Widget>();
        var second = new SceneObject(engine, "second", engine.TemplateRoot.Transform);
        var widget = second.AddComponent<Widget>();
        // References out of the second template, into the first one.
        widget.Outside = first;
        widget.Friends.Add(firstWidget);
        widget.OnClick = firstWidget.Clicked;

        // The result is dropped on purpose: this copy only has to happen first. If its pairs of
        // template and copy were still known during the next call, Outside, Friends and OnClick
        // would lead to this copy instead of to the first template.
        engine.Instantiate(first);
        var copy = engine.Instantiate(second).GetComponent<Widget>()!;

        Assert.Same(first, copy.Outside);
        Assert.Same(firstWidget, Assert.Single(copy.Friends));
        copy.OnClick!();
        Assert.Equal(1, firstWidget.Value);
    }

    [Fact]
    public void A_copy_made_while_another_comes_alive_leaves_both_whole()
    {
        var engine = TestEngine.Create();
        var inner = new SceneObject(engine, "inner", engine.TemplateRoot.Transform);
        var innerWidget = inner.AddComponent<Widget>();
        var innerLabel = new SceneObject(engine, "label", inner.Transform);
        innerWidget.Label = innerLabel;
        var outer = new SceneObject(engine, "outer", engine.TemplateRoot.Transform);
        outer.AddComponent<Spawner>().Inner = inner;
        var outerLabel = new SceneObject(engine, "label", outer.Transform);
        var outerWidget = outerLabel.AddComponent<Widget>();
        outerWidget.Label = outerLabel;
        // The outer tree refers to the very template that its spawner copies halfway through. The
        // reference must still lead to inner afterwards, not to the spawned copy.
        outerWidget.Outside = inner;

        var copy = engine.Instantiate(outer);
        var spawned = copy.GetComponent<Spawner>()!.Spawned!;
        var copyWidget = copy.Find("label")!.GetComponent<Widget>()!;
        var spawnedWidget = spawned.GetComponent<Widget>()!;

        Assert.Same(copy.Transform, spawned.Transform.Parent);
        // Both trees have a child named "label", so each Label is compared with the child found
        // under its own copy. A mix-up between the two copies under way would show here.
        Assert.Same(spawned.Find("label"), spawnedWidget.Label);
        Assert.Same(copy.Find("label"), copyWidget.Label);
        Assert.Same(inner, copyWidget.Outside);
        Assert.Equal(1, copyWidget.CreatedCount);
        Assert.Equal(1, spawnedWidget.CreatedCount);
        // A later copy of the outer template is made the same way, from clean tables.
        var again = engine.Instantiate(outer);
        Assert.Same(again.Find("label"), again.Find("label")!.GetComponent<Widget>()!.Label);
        Assert.Same(inner, again.Find("label")!.GetComponent<Widget>()!.Outside);
    }
}
