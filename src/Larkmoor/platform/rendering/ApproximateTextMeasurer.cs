using System.Numerics;

namespace Larkmoor.Platform.Rendering;

/// <summary>Headless text measurement: a fixed advance per character, close to the bundled font.</summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public Vector2 Measure(ReadOnlySpan<char> text, float fontSize, bool bold) =>
        new(text.Length * fontSize * (bold ? 0.62f : 0.56f), fontSize);
}
