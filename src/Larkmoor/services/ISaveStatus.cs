namespace Larkmoor.Services;

/// <summary>
/// Whether a settings store is saving what it is given. A store that cannot save keeps every value
/// in memory for the rest of the run, so the game plays on; this tells the player so.
/// </summary>
public interface ISaveStatus
{
    SaveProblem Problem { get; }

    /// <summary>True while the store has its file and retries the values it could not save; false when it keeps them in memory until the next start.</summary>
    bool KeepsTrying { get; }

    /// <summary>The keys written or deleted since the store last saved, in ordinal order.</summary>
    IReadOnlyCollection<string> UnsavedKeys { get; }

    /// <summary>
    /// Tries once to write every unsaved value; true when nothing is left unsaved. A store that
    /// could not open its file at start waits for the next start instead and returns false.
    /// </summary>
    bool RetrySaving();
}
