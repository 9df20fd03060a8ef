namespace Larkmoor.Platform.UI;

/// <summary>How a filled image shows its fill amount: a bar growing from the origin edge.</summary>
public enum FillMethod
{
    /// <summary>From the left edge (origin 0) or the right edge (origin 1).</summary>
    Horizontal,

    /// <summary>From the bottom edge (origin 0) or the top edge (origin 1).</summary>
    Vertical,
}
