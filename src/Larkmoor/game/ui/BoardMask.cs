using System.Numerics;
using Larkmoor.Platform;
using Larkmoor.Platform.Rendering;

namespace Larkmoor.Game.UI;

/// <summary>
/// Paints the scene's background again over everything above the board's panel, after the pieces
/// and before the effects: new blocks that wait above the board stay hidden and appear to drop in
/// from its top edge, instead of showing through the gaps of the top bar. It is the frame's cover:
/// what moves beneath it changes nothing on screen and redraws nothing.
/// </summary>
public sealed class BoardMask : WorldRenderer
{
    public Backdrop? Backdrop;
    public BoardFrame? Frame;

    public BoardMask()
    {
        SortingLayerName = "Effects";
        SortingOrder = -1000;
    }

    public override void Draw(DrawList list, Camera camera)
    {
        var texture = Backdrop?.Texture;
        if (texture == null || Frame == null)
            return;
        var rect = Frame.WorldRect;
        if (rect.Width <= 0f)
            return;
        var screen = Engine.Screen;
        var edge = camera.WorldToScreenPoint(new Vector3(0f, rect.YMax, 0f)).Y;
        if (edge <= 0f)
            return;
        var source = Backdrop.Source(texture, screen);
        var rows = (int)MathF.Round(source.Height * Math.Min(1f, edge / Math.Max(1, screen.Height)));
        var covered = rows * Math.Max(1, screen.Height) / (float)source.Height;
        // The painted background is opaque: what it hides (new pieces waiting to drop in) costs no
        // redraw while it moves.
        list.AddCover(texture, source with { Height = rows }, new Rect(0f, 0f, Math.Max(1, screen.Width), covered), Backdrop!.Color);
    }
}
