namespace Larkmoor.Localization;

/// <summary>The languages the game tells apart: it speaks English and Russian.</summary>
public enum Language
{
    English = 0,
    Russian = 1,
    Other = 2,
}
