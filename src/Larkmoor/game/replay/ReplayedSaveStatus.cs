using Larkmoor.Services;

namespace Larkmoor.Game.Replay;

/// <summary>
/// Whether progress was being saved, as the recorded session was told it frame by frame: a
/// replay's notice shows what the player saw, while the replay's own scratch store saves what it
/// is given. Nothing waits unsaved here, so the notice never retries against the disk.
/// </summary>
public sealed class ReplayedSaveStatus(IOutsideAnswerSource answers) : ISaveStatus
{
    int state = OutsideAnswer.KeepsTryingFlag;

    public SaveProblem Problem => (SaveProblem)(Current() & ~OutsideAnswer.KeepsTryingFlag);

    public bool KeepsTrying => (Current() & OutsideAnswer.KeepsTryingFlag) != 0;

    public IReadOnlyCollection<string> UnsavedKeys => [];

    public bool RetrySaving() => true;

    int Current()
    {
        while (answers.TryTake(OutsideAnswerKind.SaveProblem, out var answer))
            state = answer.Number;
        return state;
    }
}
