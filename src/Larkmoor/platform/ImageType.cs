/*
 * Two image modes; Simple is zero, so unset fields hold it.
 */
namespace Larkmoor.Platform;

public enum ImageType
{
    Simple,
    Filled,
}
