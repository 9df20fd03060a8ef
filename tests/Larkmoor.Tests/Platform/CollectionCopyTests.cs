/*
 * Fills a component's collections on a template, instantiates it and compares the two sides.
 * References to components inside the template must point at their counterparts inside the copy,
 * and changing one side must leave the other alone. The tests start from CopyOfFilledTemplate,
 * which returns both holders and both children.
 */
using Larkmoor.Platform;

namespace Larkmoor.Tests.Platform;

/// <summary>Collections held by components, as copies of a template get them.</summary>
public class CollectionCopyTests
{
    /// <summary>
    /// Covers the ways a collection can be held: made by a field initialiser (one with a comparer
    /// of its own), left null until a builder assigns it, and nested in another list.
    /// </summary>
    sealed class Holder : Component
    {
        public Dictionary<string, Holder> ByName = new(StringComparer.OrdinalIgnoreCase);
        public List<Holder> Members = [];
        public HashSet<int> Seen = [];
        public Queue<string> Pending = new();
        public List<Holder>? AssignedLater;
        public List<List<Holder>> Rows = [];
    }

    static (Holder template, Holder child, Holder copy, Holder copyChild) CopyOfFilledTemplate()
    {
        var engine = TestEngine.Create();
        // The child sits below the template, so it is copied along with it and every stored
        // reference to it has a counterpart to be redirected to.
        var template = new SceneObject(engine, "holder", engine.TemplateRoot.Transform);
        var childObject = new SceneObject(engine, "child", template.Transform);
        var holder = template.AddComponent<Holder>();
        var child = childObject.AddComponent<Holder>();
        holder.ByName["Child"] = child;
        holder.Members.Add(child);
        holder.Seen.Add(3);
        holder.Pending.Enqueue("later");
        holder.AssignedLater = [child];
        holder.Rows.Add([child]);

        var copy = engine.Instantiate(template).GetComponent<Holder>()!;
        return (holder, child, copy, copy.GameObject.Find("child")!.GetComponent<Holder>()!);
    }

    [Fact]
    public void A_copy_fills_collections_of_its_own_that_keep_the_field_comparer()
    {
        var (template, child, copy, copyChild) = CopyOfFilledTemplate();

        Assert.NotSame(template.ByName, copy.ByName);
        // Stored as "Child" and asked for as "child": this passes only if the copy kept the
        // case-blind comparer and the value was redirected to the copy's own child.
        Assert.Same(copyChild, copy.ByName["child"]);
        Assert.Same(StringComparer.OrdinalIgnoreCase, copy.ByName.Comparer);
        Assert.Same(copyChild, Assert.Single(copy.Members));
        Assert.Same(child, Assert.Single(template.Members));
    }

    [Fact]
    public void Sets_and_queues_of_a_copy_start_empty()
    {
        var (template, _, copy, _) = CopyOfFilledTemplate();

        Assert.Empty(copy.Seen);
        Assert.Empty(copy.Pending);
        Assert.NotSame(template.Seen, copy.Seen);
        // The template keeps its entry, so the copy's set is empty without the source having been
        // drained.
        Assert.Single(template.Seen);
    }

    [Fact]
    public void Collections_a_builder_assigned_or_nested_are_copied_too()
    {
        var (template, _, copy, copyChild) = CopyOfFilledTemplate();

        Assert.NotSame(template.AssignedLater, copy.AssignedLater);
        Assert.Same(copyChild, Assert.Single(copy.AssignedLater!));
        Assert.NotSame(template.Rows[0], copy.Rows[0]);
        Assert.Same(copyChild, Assert.Single(Assert.Single(copy.Rows)));
    }

    [Fact]
    public void Copies_of_copies_never_share_a_collection()
    {
        var (_, _, copy, _) = CopyOfFilledTemplate();
        // The source here is itself a copy, not the template. Clearing the second one's
        // collections would empty the first one's if they were shared.
        var second = copy.Engine.Instantiate(copy.GameObject).GetComponent<Holder>()!;

        second.Members.Clear();
        second.ByName.Clear();

        Assert.Single(copy.Members);
        Assert.Single(copy.ByName);
    }
}
