using System.Numerics;
using Larkmoor.Platform;

namespace Larkmoor.Desktop;

/// <summary>Measures text with the fonts the window draws with; several lines stack as the renderer stacks them.</summary>
sealed class RaylibTextMeasurer(RaylibFonts fonts) : ITextMeasurer
{
    public Vector2 Measure(string text, float fontSize, bool bold)
    {
        var span = text.AsSpan();
        var width = 0f;
        var lines = 0;
        while (true)
        {
            var end = span.IndexOf('\n');
            var line = end < 0 ? span : span[..end];
            width = MathF.Max(width, fonts.Measure(line, fontSize, bold).X);
            lines++;
            if (end < 0)
                break;
            span = span[(end + 1)..];
        }
        return new Vector2(width, RaylibRenderer.BlockHeight(lines, fontSize));
    }
}
