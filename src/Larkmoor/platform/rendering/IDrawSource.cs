namespace Larkmoor.Platform.Rendering;

/// <summary>Something that adds screen-space commands after the world (UI canvases, overlays).</summary>
public interface IDrawSource
{
    /// <summary>Sources draw in ascending order; equal orders in registration order.</summary>
    int DrawOrder { get; }

    void Draw(DrawList list);
}
