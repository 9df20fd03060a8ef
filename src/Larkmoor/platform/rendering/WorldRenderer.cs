namespace Larkmoor.Platform.Rendering;

/// <summary>
/// Anything drawn in world space (sprites, particles). Drawn sorted by sorting layer, then by
/// sorting order, then by the order in which they became active.
/// </summary>
public abstract class WorldRenderer : Component
{
    internal long Sequence;
    internal int RenderIndex = -1;
    string? cachedLayerName;
    int cachedLayerIndex;

    /// <summary>Position of <see cref="SortingLayerName"/> in <see cref="SortingLayers.Order"/>, looked up once per name.</summary>
    internal int LayerIndex
    {
        get
        {
            if (!ReferenceEquals(cachedLayerName, SortingLayerName))
            {
                cachedLayerName = SortingLayerName;
                cachedLayerIndex = SortingLayers.IndexOf(SortingLayerName);
            }
            return cachedLayerIndex;
        }
    }

    public string SortingLayerName = "Default";
    public int SortingOrder;

    /// <summary>Adds this renderer's commands, mapped through the camera into window pixels.</summary>
    public abstract void Draw(DrawList list, Camera camera);

    protected internal override void OnActivated() => Engine.Rendering.Add(this);

    protected internal override void OnDeactivated() => Engine.Rendering.Remove(this);
}
