using System.Numerics;
using Larkmoor.Game.Common;
using Larkmoor.Game.Scenes;
using Larkmoor.Platform;
using Larkmoor.Platform.Rendering;

namespace Larkmoor.Game.UI;

/// <summary>
/// The rounded dark panel the board sits on, drawn around the cells of the scene's board as a
/// nine-slice of its texture, so its corners stay round for any board size. It follows the board
/// when it is rebuilt; drawing allocates nothing.
/// </summary>
public sealed class BoardFrame : WorldRenderer
{
    public GameScene? Scene;
    public TextureData? Texture;

    /// <summary>Texture pixels of each border that must not stretch.</summary>
    public int Border = 64;

    /// <summary>World units of the drawn border (the corner's size on screen).</summary>
    public float BorderSize = 0.22f;

    /// <summary>World units the panel reaches beyond the outer cells.</summary>
    public float Margin = BoardFraming.FrameMargin;

    public Color Color = Color.White;

    public BoardFrame()
    {
        SortingLayerName = "Game";
        SortingOrder = -3;
    }

    /// <summary>The panel's rectangle in world units (y up), or empty before the board is built.</summary>
    public Rect WorldRect
    {
        get
        {
            var s = Scene;
            if (s?.level == null || s.tilePositions.Count == 0 || s.tilePositions.Count != s.level.width * s.level.height)
                return default;
            var first = s.tilePositions[0];
            var last = s.tilePositions[^1];
            var halfW = s.blockWidth / 2f + Margin;
            var halfH = s.blockHeight / 2f + Margin;
            var left = MathF.Min(first.X, last.X) - halfW;
            var right = MathF.Max(first.X, last.X) + halfW;
            var bottom = MathF.Min(first.Y, last.Y) - halfH;
            var top = MathF.Max(first.Y, last.Y) + halfH;
            return new Rect(left, bottom, right - left, top - bottom);
        }
    }

    public override void Draw(DrawList list, Camera camera)
    {
        var rect = WorldRect;
        if (Texture == null || rect.Width <= 0f)
            return;
        var topLeft = camera.WorldToScreenPoint(new Vector3(rect.X, rect.YMax, 0f));
        var ppu = camera.PixelsPerUnit;
        var dest = new Rect(topLeft.X, topLeft.Y, rect.Width * ppu, rect.Height * ppu);
        var b = MathF.Min(BorderSize * ppu, MathF.Min(dest.Width, dest.Height) / 2f);
        int tw = Texture.Width, th = Texture.Height, t = Border;
        // Three columns and three rows of the texture, each onto its part of the panel.
        for (var row = 0; row < 3; row++)
        {
            var sy = row == 0 ? 0 : row == 1 ? t : th - t;
            var sh = row == 1 ? th - 2 * t : t;
            var dy = row == 0 ? dest.Y : row == 1 ? dest.Y + b : dest.YMax - b;
            var dh = row == 1 ? dest.Height - 2f * b : b;
            for (var col = 0; col < 3; col++)
            {
                var sx = col == 0 ? 0 : col == 1 ? t : tw - t;
                var sw = col == 1 ? tw - 2 * t : t;
                var dx = col == 0 ? dest.X : col == 1 ? dest.X + b : dest.XMax - b;
                var dw = col == 1 ? dest.Width - 2f * b : b;
                if (dw > 0f && dh > 0f)
                    list.AddQuad(Texture, new RectInt(sx, sy, sw, sh), new Rect(dx, dy, dw, dh), Color);
            }
        }
    }
}
