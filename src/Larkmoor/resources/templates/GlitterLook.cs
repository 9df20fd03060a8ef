namespace Larkmoor.Resources.Templates;

/// <summary>
/// What tells one glitter from another: how many sparkles it keeps, how many it lets out at the
/// start of each cycle of <see cref="duration"/> seconds and per second after, how fast they drift
/// and sink (canvas units per second, and per second squared), and their size in canvas units,
/// scaled from <see cref="sizeOverLifeStart"/> to <see cref="sizeOverLifeEnd"/> over each one's life.
/// </summary>
internal readonly record struct GlitterLook(
    int capacity,
    float duration,
    int burst,
    float rateOverTime,
    float speedMin,
    float speedMax,
    float gravity,
    float sizeMin,
    float sizeMax,
    float sizeOverLifeStart,
    float sizeOverLifeEnd);
