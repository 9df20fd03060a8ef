namespace Larkmoor.Services;

/// <summary>
/// Takes down what reached the game from outside during the frame now running (a server's
/// answer, an arriving notification), so that a replay can hand it over again at the same frame.
/// </summary>
public interface IOutsideAnswerLog
{
    void Record(OutsideAnswerKind kind, int number, string text);
}
