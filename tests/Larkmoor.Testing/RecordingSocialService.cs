namespace Larkmoor.Services.Local;

/// <summary>
/// A social service that records each call. Initialising completes inside the call, succeeding
/// or failing as <see cref="InitSucceeds"/> says, unless <see cref="CompleteInitAtOnce"/> is off;
/// then a test completes it with <see cref="CompleteInit"/>.
/// </summary>
public sealed class RecordingSocialService : ISocialService
{
    readonly List<string> calls = [];
    readonly List<string>? journal;

    /// <summary><paramref name="journal"/>, when given, receives every call too, so several services can share one record of order.</summary>
    public RecordingSocialService(List<string>? journal = null)
    {
        this.journal = journal;
    }
    Action? pendingInitComplete;

    public IReadOnlyList<string> Calls => calls;

    public bool IsInitialized { get; set; }

    public bool InitSucceeds { get; set; } = true;

    public bool CompleteInitAtOnce { get; set; } = true;

    public Action<bool>? HideGameCallback { get; private set; }

    public void Init(Action onInitComplete, Action<bool> onHideGame)
    {
        Record("Social Init");
        HideGameCallback = onHideGame;
        pendingInitComplete = onInitComplete;
        if (CompleteInitAtOnce)
            CompleteInit();
    }

    public void ActivateApp() => Record("Social ActivateApp");

    public void CompleteInit()
    {
        var complete = pendingInitComplete ?? throw new InvalidOperationException("Init was not called.");
        pendingInitComplete = null;
        IsInitialized = InitSucceeds;
        complete();
    }

    void Record(string call)
    {
        calls.Add(call);
        journal?.Add(call);
    }
}
