namespace Larkmoor.Platform.UI;

/// <summary>Something whose opacity an animator can drive (UI graphics, canvas groups).</summary>
public interface IAlphaTarget
{
    float alpha { get; set; }
}
