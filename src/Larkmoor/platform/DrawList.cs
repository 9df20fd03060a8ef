using System.Numerics;

namespace Larkmoor.Platform;

/// <summary>
/// The frame as a list of draw commands, back to front: world renderers first, then canvases.
/// The engine composes it headless too, so tests can see what a frame would show; a backend only
/// rasterizes it. The list is reused frame after frame.
/// </summary>
public sealed class DrawList
{
    readonly List<DrawCommand> commands = [];

    public int Count => commands.Count;

    public DrawCommand this[int index] => commands[index];

    public IReadOnlyList<DrawCommand> Commands => commands;

    /// <summary>Current clip rectangle applied to commands added from now on (width 0: none).</summary>
    public Rect clip;

    public void Clear()
    {
        commands.Clear();
        clip = default;
    }

    public void AddQuad(TextureData? texture, RectInt source, Rect dest, Color color, float rotation = 0f, Vector2? origin = null)
    {
        if (color.a <= 0f || dest.width == 0f || dest.height == 0f)
            return;
        commands.Add(new DrawCommand
        {
            kind = DrawKind.Quad,
            texture = texture,
            source = source,
            dest = dest,
            origin = origin ?? new Vector2(dest.width / 2f, dest.height / 2f),
            rotation = rotation,
            color = color,
            clip = clip,
        });
    }

    public void AddText(string text, Rect box, float fontSize, Color color, TextAlign align, bool bold, Color outlineColor = default, float outlineWidth = 0f)
    {
        if (color.a <= 0f || string.IsNullOrEmpty(text))
            return;
        commands.Add(new DrawCommand
        {
            kind = DrawKind.Text,
            text = text,
            dest = box,
            fontSize = fontSize,
            color = color,
            align = align,
            bold = bold,
            outlineColor = outlineColor,
            outlineWidth = outlineWidth,
            clip = clip,
        });
    }
}
