namespace Larkmoor.Platform.UI;

/// <summary>What a text does with lines wider than its box.</summary>
public enum TextOverflow
{
    /// <summary>Breaks lines at spaces (and inside words longer than the box).</summary>
    Wrap,

    /// <summary>Wraps, and makes the font smaller (down to the minimum size) until the text fits the box.</summary>
    Shrink,

    /// <summary>Keeps the lines as written, even when they run past the box.</summary>
    Overflow,

    /// <summary>Keeps the lines as written (a label stays on its one line) and makes the font smaller (down to the minimum size) until they fit the box.</summary>
    ShrinkToLine,
}
