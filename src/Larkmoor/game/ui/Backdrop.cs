using Larkmoor.Platform;
using Larkmoor.Platform.Rendering;

namespace Larkmoor.Game.UI;

/// <summary>
/// The scene's painted background, drawn behind the world over the whole window whatever its
/// shape: the picture is cropped to the window's proportions rather than stretched.
/// </summary>
public sealed class Backdrop : WorldRenderer
{
    public TextureData? Texture;
    public Color Color = Color.White;

    public Backdrop()
    {
        SortingLayerName = "Background";
        SortingOrder = -100;
    }

    public override void Draw(DrawList list, Camera camera)
    {
        if (Texture == null)
            return;
        var screen = Engine.Screen;
        list.AddQuad(Texture, Source(Texture, screen), new Rect(0f, 0f, Math.Max(1, screen.Width), Math.Max(1, screen.Height)), Color);
    }

    /// <summary>The part of the texture that covers a window of this size, centred, in its proportions.</summary>
    public static RectInt Source(TextureData texture, ScreenSize screen)
    {
        float sw = Math.Max(1, screen.Width), sh = Math.Max(1, screen.Height);
        float tw = texture.Width, th = texture.Height;
        if (tw / th > sw / sh)
        {
            var w = (int)MathF.Round(th * sw / sh);
            return new RectInt((texture.Width - w) / 2, 0, w, texture.Height);
        }
        var h = (int)MathF.Round(tw * sh / sw);
        return new RectInt(0, (texture.Height - h) / 2, texture.Width, h);
    }
}
