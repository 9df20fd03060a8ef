namespace Larkmoor.Resources.Art;

/// <summary>One painted texture: its resource name, its size, how it stretches, and its painter.</summary>
/// <param name="Paint">Paints the whole canvas it is given; painters work at any size, in units of it.</param>
public sealed record ArtEntry(string Name, int Width, int Height, SliceBorder Slice, Action<Painter> Paint);
