using Larkmoor.Platform;
using Larkmoor.Platform.Time;

namespace Larkmoor.Game;

/// <summary>How one run of the game is set up: the command line's common options plus the clock.</summary>
public sealed class GameOptions
{
    /// <summary>The player's data folder; null: the environment's choice (LARKMOOR_DATA_DIR, then XDG).</summary>
    public string? DataDir;

    /// <summary>Seed of the random generator; null: a fresh seed each run.</summary>
    public int? Seed;

    /// <summary>Language code that stands in for the system language ("ru", "en"); null: the system's.</summary>
    public string? Lang;

    /// <summary>A folder searched before the game's own resources (levels, the configuration).</summary>
    public string? ResourcesDir;

    public ScreenSize Size = new(540, 960);

    /// <summary>Real time in a window; the manual clock headless.</summary>
    public Clock Clock = new ManualClock();

    public ILog? Log;

    /// <summary>Base address of the world-clock service (--world-clock); wins over the data folder's config.json.</summary>
    public string? WorldClockUrl;

    /// <summary>The device reports no internet (--offline).</summary>
    public bool Offline;

    /// <summary>Switch reduced motion on in the store before anything is built (--reduced-motion).</summary>
    public bool ReducedMotion;
}
