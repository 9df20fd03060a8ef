namespace Larkmoor.Platform.Rendering;

/// <summary>Builds the frame's draw list: world renderers through the main camera, then screen-space sources.</summary>
public sealed class FrameComposer
{
    readonly List<IDrawSource> sources = [];
    readonly List<IDrawSource> sorted = [];
    readonly List<int> orders = [];
    int sourcesVersion;
    int sortedVersion = -1;

    public void AddSource(IDrawSource source)
    {
        sources.Add(source);
        sourcesVersion++;
    }

    public void RemoveSource(IDrawSource source)
    {
        if (sources.Remove(source))
            sourcesVersion++;
    }

    public void Compose(Engine engine, DrawList list)
    {
        list.Clear();
        var camera = engine.MainCamera;
        if (camera != null)
        {
            var renderers = engine.Rendering.Sorted();
            for (var i = 0; i < renderers.Count; i++)
                renderers[i].Draw(list, camera);
        }
        SortSources();
        for (var i = 0; i < sorted.Count; i++)
        {
            list.Clip = default;
            sorted[i].Draw(list);
        }
        list.Clip = default;
        list.Complete();
    }

    // Sources in ascending draw order, equal orders in registration order. The order of the last
    // frame stands while no source came or went and none changed its draw order: an idle frame
    // then only reads. Otherwise an insertion sort that moves only past strictly greater orders
    // keeps registration order among equals (a frame has a handful of sources).
    void SortSources()
    {
        if (sortedVersion == sourcesVersion && OrdersStand())
            return;
        sortedVersion = sourcesVersion;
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

    bool OrdersStand()
    {
        for (var i = 0; i < sorted.Count; i++)
        {
            if (sorted[i].DrawOrder != orders[i])
                return false;
        }
        return true;
    }
}
