namespace Larkmoor.Platform;

/// <summary>Builds the frame's draw list: world renderers through the main camera, then screen-space sources.</summary>
public sealed class FrameComposer
{
    readonly List<IDrawSource> sources = [];
    readonly List<IDrawSource> sorted = [];
    readonly List<int> orders = [];

    public void AddSource(IDrawSource source) => sources.Add(source);

    public void RemoveSource(IDrawSource source) => sources.Remove(source);

    public void Compose(Engine engine, DrawList list)
    {
        list.Clear();
        var camera = engine.mainCamera;
        if (camera != null)
        {
            var renderers = engine.rendering.Sorted();
            for (var i = 0; i < renderers.Count; i++)
                renderers[i].Draw(list, camera);
        }
        SortSources();
        for (var i = 0; i < sorted.Count; i++)
        {
            list.clip = default;
            sorted[i].Draw(list);
        }
        list.clip = default;
        list.Complete();
    }

    // Sources in ascending draw order, equal orders in registration order. A frame has a handful
    // of sources, already in order nearly always: an insertion sort that moves only past strictly
    // greater orders keeps registration order among equals and does one comparison per source.
    void SortSources()
    {
        sorted.Clear();
        orders.Clear();
        for (var i = 0; i < sources.Count; i++)
        {
            var source = sources[i];
            var order = source.DrawOrder;
            var at = sorted.Count;
            while (at > 0 && orders[at - 1] > order)
                at--;
            sorted.Insert(at, source);
            orders.Insert(at, order);
        }
    }
}
