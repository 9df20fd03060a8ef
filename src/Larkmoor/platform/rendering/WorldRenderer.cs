namespace Larkmoor.Platform.Rendering;

/// <summary>
/// Anything drawn in world space (sprites, particles). Drawn sorted by sorting layer, then by
/// sorting order, then by the order in which they became active.
/// </summary>
public abstract class WorldRenderer : Component
{
    internal long sequence;
    internal int renderIndex = -1;
    string? cachedLayerName;
    int cachedLayerIndex;

    /// <summary>Position of <see cref="sortingLayerName"/> in <see cref="SortingLayers.Order"/>, looked up once per name.</summary>
    internal int LayerIndex
    {
        get
        {
            if (!ReferenceEquals(cachedLayerName, sortingLayerName))
            {
                cachedLayerName = sortingLayerName;
                cachedLayerIndex = SortingLayers.IndexOf(sortingLayerName);
            }
            return cachedLayerIndex;
        }
    }

    public string sortingLayerName = "Default";
    public int sortingOrder;

    /// <summary>Adds this renderer's commands, mapped through the camera into window pixels.</summary>
    public abstract void Draw(DrawList list, Camera camera);

    protected internal override void OnActivated() => engine.rendering.Add(this);

    protected internal override void OnDeactivated() => engine.rendering.Remove(this);
}
