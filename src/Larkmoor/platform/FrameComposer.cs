namespace Larkmoor.Platform;

/// <summary>Builds the frame's draw list: world renderers through the main camera, then screen-space sources.</summary>
public sealed class FrameComposer
{
    readonly List<IDrawSource> sources = [];
    readonly List<IDrawSource> sorted = [];
    readonly Comparison<IDrawSource> byOrder;

    public FrameComposer()
    {
        byOrder = (a, b) =>
        {
            var c = a.DrawOrder.CompareTo(b.DrawOrder);
            return c != 0 ? c : sources.IndexOf(a).CompareTo(sources.IndexOf(b));
        };
    }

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
        sorted.Clear();
        sorted.AddRange(sources);
        sorted.Sort(byOrder);
        for (var i = 0; i < sorted.Count; i++)
        {
            list.clip = default;
            sorted[i].Draw(list);
        }
        list.clip = default;
    }
}
