using System.Numerics;

namespace Larkmoor.Platform.Rendering;

/// <summary>Measures a line of text in pixels; the window measures with its real font.</summary>
public interface ITextMeasurer
{
    Vector2 Measure(ReadOnlySpan<char> text, float fontSize, bool bold);
}
