using System.Runtime.InteropServices;

namespace Larkmoor.Platform;

/// <summary>
/// The members of a stepper list as they were when a pass began: hooks may switch components on
/// and off while the pass runs, and the pass must neither see the newcomers (they wait for the
/// next frame) nor lose its place when a removal moves the list's last member. The copy is taken
/// again only when the list has changed since the last one, so a frame in which nothing comes
/// or goes (an idle screen) copies nothing.
/// </summary>
internal sealed class StepSnapshot
{
    Component[] members = [];
    int count;
    int version = -1;

    public int Count => count;

    public Component this[int index] => members[index];

    public void Take(IndexedList<Component> list)
    {
        if (version == list.Version && count == list.Count)
            return;
        var items = CollectionsMarshal.AsSpan(list.Items);
        if (members.Length < items.Length)
            members = new Component[Math.Max(items.Length, members.Length * 2)];
        items.CopyTo(members);
        // Components that left the list are not kept alive by a stale copy.
        if (count > items.Length)
            Array.Clear(members, items.Length, count - items.Length);
        count = items.Length;
        version = list.Version;
    }
}
