/*
 * Decides whether Image.Draw cuts the quad down to FillAmount or draws it whole.
 */
namespace Larkmoor.Platform.UI;

public enum ImageType
{
    Simple,
    Filled,
}
