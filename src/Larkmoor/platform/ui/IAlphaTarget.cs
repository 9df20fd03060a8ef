namespace Larkmoor.Platform.UI;

/// <summary>Something whose opacity an animator can drive (UI graphics, canvas groups).</summary>
public interface IAlphaTarget
{
    float Alpha { get; set; }
}
