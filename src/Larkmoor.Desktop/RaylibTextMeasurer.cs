using System.Numerics;
using Larkmoor.Platform.Rendering;

namespace Larkmoor.Desktop;

/// <summary>Measures text with the fonts the window draws with; several lines stack as the renderer stacks them.</summary>
sealed class RaylibTextMeasurer(RaylibFonts fonts) : ITextMeasurer
{
    public Vector2 Measure(ReadOnlySpan<char> text, float fontSize, bool bold)
    {
        var width = 0f;
        var lines = 0;
        while (true)
        {
            var end = text.IndexOf('\n');
            var line = end < 0 ? text : text[..end];
            width = MathF.Max(width, fonts.Measure(line, fontSize, bold).X);
            lines++;
            if (end < 0)
                break;
            text = text[(end + 1)..];
        }
        return new Vector2(width, RaylibRenderer.BlockHeight(lines, fontSize));
    }
}
