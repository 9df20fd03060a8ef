using Larkmoor.Platform;
using Larkmoor.Services;

namespace Larkmoor.Game.Replay;

/// <summary>
/// The outside answers of a recording, handed to the replayed game's services at the frames the
/// recorded session received them: each kind in the order it arrived, none before its frame.
/// </summary>
public sealed class ReplayAnswers : IOutsideAnswerSource
{
    readonly Engine engine;
    readonly List<ReplayEvent>[] byKind;
    readonly int[] next;

    public ReplayAnswers(Engine engine, IReadOnlyList<ReplayEvent> answers)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(answers);
        this.engine = engine;
        var kinds = Enum.GetValues<OutsideAnswerKind>().Max(k => (int)k) + 1;
        byKind = new List<ReplayEvent>[kinds];
        next = new int[kinds];
        for (var i = 0; i < kinds; i++)
            byKind[i] = [];
        foreach (var answer in answers)
        {
            // A kind this build does not know was written by a later one; it has no service to go to.
            if (answer.Kind < kinds)
                byKind[answer.Kind].Add(answer);
        }
    }

    /// <summary>Answers handed over so far.</summary>
    public int Taken { get; private set; }

    public bool TryTake(OutsideAnswerKind kind, out OutsideAnswer answer) => TryTakeBy(kind, engine.Time.FrameCount, out answer);

    /// <summary>The next answer of <paramref name="kind"/> due by <paramref name="frame"/>.</summary>
    public bool TryTakeBy(OutsideAnswerKind kind, long frame, out OutsideAnswer answer)
    {
        var index = (int)kind;
        if (index < byKind.Length && next[index] < byKind[index].Count && byKind[index][next[index]].Frame <= frame)
        {
            var recorded = byKind[index][next[index]++];
            Taken++;
            answer = new OutsideAnswer(kind, recorded.Number, recorded.Text);
            return true;
        }
        answer = default;
        return false;
    }
}
