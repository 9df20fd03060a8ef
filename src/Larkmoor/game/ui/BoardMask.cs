using System.Numerics;
using Larkmoor.Platform;
using Larkmoor.Platform.Rendering;

namespace Larkmoor.Game.UI;

/// <summary>
/// Paints the scene's background again over everything above the board's panel, after the pieces
/// and before the effects: new blocks that wait above the board stay hidden and appear to drop in
/// from its top edge, instead of showing through the gaps of the top bar.
/// </summary>
public sealed class BoardMask : WorldRenderer
{
    public Backdrop? backdrop;
    public BoardFrame? frame;

    public BoardMask()
    {
        sortingLayerName = "Effects";
        sortingOrder = -1000;
    }

    public override void Draw(DrawList list, Camera camera)
    {
        var texture = backdrop?.texture;
        if (texture == null || frame == null)
            return;
        var rect = frame.WorldRect;
        if (rect.width <= 0f)
            return;
        var screen = engine.screen;
        var edge = camera.WorldToScreenPoint(new Vector3(0f, rect.yMax, 0f)).Y;
        if (edge <= 0f)
            return;
        var source = Backdrop.Source(texture, screen);
        var rows = (int)MathF.Round(source.height * Math.Min(1f, edge / Math.Max(1, screen.height)));
        var covered = rows * Math.Max(1, screen.height) / (float)source.height;
        list.AddQuad(texture, source with { height = rows }, new Rect(0f, 0f, Math.Max(1, screen.width), covered), backdrop!.color);
    }
}
