using Larkmoor.Platform;

namespace Larkmoor.Tests.Platform;

/// <summary>Collections held by components, as copies of a template get them.</summary>
public class CollectionCopyTests
{
    sealed class Holder : Component
    {
        public Dictionary<string, Holder> byName = new(StringComparer.OrdinalIgnoreCase);
        public List<Holder> members = [];
        public HashSet<int> seen = [];
        public Queue<string> pending = new();
        public List<Holder>? assignedLater;
        public List<List<Holder>> rows = [];
    }

    static (Holder template, Holder child, Holder copy, Holder copyChild) CopyOfFilledTemplate()
    {
        var engine = TestEngine.Create();
        var template = new SceneObject(engine, "holder", engine.TemplateRoot.transform);
        var childObject = new SceneObject(engine, "child", template.transform);
        var holder = template.AddComponent<Holder>();
        var child = childObject.AddComponent<Holder>();
        holder.byName["Child"] = child;
        holder.members.Add(child);
        holder.seen.Add(3);
        holder.pending.Enqueue("later");
        holder.assignedLater = [child];
        holder.rows.Add([child]);

        var copy = engine.Instantiate(template).GetComponent<Holder>()!;
        return (holder, child, copy, copy.gameObject.Find("child")!.GetComponent<Holder>()!);
    }

    [Fact]
    public void A_copy_fills_collections_of_its_own_that_keep_the_field_comparer()
    {
        var (template, child, copy, copyChild) = CopyOfFilledTemplate();

        Assert.NotSame(template.byName, copy.byName);
        Assert.Same(copyChild, copy.byName["child"]);
        Assert.Same(StringComparer.OrdinalIgnoreCase, copy.byName.Comparer);
        Assert.Same(copyChild, Assert.Single(copy.members));
        Assert.Same(child, Assert.Single(template.members));
    }

    [Fact]
    public void Sets_and_queues_of_a_copy_start_empty()
    {
        var (template, _, copy, _) = CopyOfFilledTemplate();

        Assert.Empty(copy.seen);
        Assert.Empty(copy.pending);
        Assert.NotSame(template.seen, copy.seen);
        Assert.Single(template.seen);
    }

    [Fact]
    public void Collections_a_builder_assigned_or_nested_are_copied_too()
    {
        var (template, _, copy, copyChild) = CopyOfFilledTemplate();

        Assert.NotSame(template.assignedLater, copy.assignedLater);
        Assert.Same(copyChild, Assert.Single(copy.assignedLater!));
        Assert.NotSame(template.rows[0], copy.rows[0]);
        Assert.Same(copyChild, Assert.Single(Assert.Single(copy.rows)));
    }

    [Fact]
    public void Copies_of_copies_never_share_a_collection()
    {
        var (_, _, copy, _) = CopyOfFilledTemplate();
        var second = copy.engine.Instantiate(copy.gameObject).GetComponent<Holder>()!;

        second.members.Clear();
        second.byName.Clear();

        Assert.Single(copy.members);
        Assert.Single(copy.byName);
    }
}
