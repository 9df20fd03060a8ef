namespace Larkmoor.Resources.Art;

public enum BlendMode
{
    /// <summary>Ordinary "over" compositing.</summary>
    Over,
    /// <summary>Paints only where something is already painted, keeping the alpha ("source atop").</summary>
    Atop,
    /// <summary>Adds light; used for glows and sparkles.</summary>
    Add,
    /// <summary>Darkens what is there by the colour; keeps the alpha.</summary>
    Multiply,
    /// <summary>Removes what is there by the coverage ("destination out").</summary>
    Erase,
}
