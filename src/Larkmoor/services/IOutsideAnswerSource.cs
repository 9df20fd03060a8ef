namespace Larkmoor.Services;

/// <summary>
/// The outside answers of a recorded session, handed over at the frames they first reached the
/// game. A service given one asks nothing of the outside world: what it would have been told
/// comes from here.
/// </summary>
public interface IOutsideAnswerSource
{
    /// <summary>The next answer of <paramref name="kind"/> that had reached the recorded session by the frame now running.</summary>
    bool TryTake(OutsideAnswerKind kind, out OutsideAnswer answer);
}
