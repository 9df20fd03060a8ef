using Larkmoor.Services;

namespace Larkmoor.Testing;

/// <summary>
/// A social service that records each call. Initialising completes inside the call, succeeding
/// or failing as <see cref="InitSucceeds"/> says, unless <see cref="CompleteInitAtOnce"/> is off;
/// then a test completes it with <see cref="CompleteInit"/>. A sign-in or an app request waits
/// until the test answers it (<see cref="AnswerLogIn"/>, <see cref="AnswerAppRequest"/>).
/// </summary>
public sealed class RecordingSocialService : ISocialService
{
    readonly List<string> calls = [];
    readonly List<string>? journal;
    Action? pendingInitComplete;
    Action<SocialResult>? pendingLogIn;
    Action<SocialResult>? pendingAppRequest;

    /// <summary><paramref name="journal"/>, when given, receives every call too, so several services can share one record of order.</summary>
    public RecordingSocialService(List<string>? journal = null)
    {
        this.journal = journal;
    }

    public IReadOnlyList<string> Calls => calls;

    public bool IsInitialized { get; set; }

    public bool IsLoggedIn { get; set; }

    public bool InitSucceeds { get; set; } = true;

    public bool CompleteInitAtOnce { get; set; } = true;

    public Action<bool>? HideGameCallback { get; private set; }

    /// <summary>The permissions of every sign-in asked for, in order.</summary>
    public List<IReadOnlyList<string>> LogIns { get; } = [];

    /// <summary>The message of every app request, in order.</summary>
    public List<string> AppRequests { get; } = [];

    /// <summary>Every app event and purchase: name (or "purchase"), number to sum (or amount) and parameters.</summary>
    public List<(string Name, double? Value, IReadOnlyDictionary<string, object> Parameters)> Events { get; } = [];

    public bool LogInPending => pendingLogIn != null;

    /// <summary>When set, a sign-in is answered with it at once instead of waiting for <see cref="AnswerLogIn"/>.</summary>
    public SocialResult? NextLoginResult { get; set; }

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

    public void LogInWithReadPermissions(IReadOnlyList<string> permissions, Action<SocialResult> onResult)
    {
        Record("Social LogIn " + string.Join(",", permissions));
        LogIns.Add([.. permissions]);
        pendingLogIn = onResult;
        if (NextLoginResult is { } answer)
            AnswerLogIn(answer);
    }

    /// <summary>Answers the sign-in asked for; a success signs the account in.</summary>
    public void AnswerLogIn(SocialResult result)
    {
        var callback = pendingLogIn ?? throw new InvalidOperationException("No sign-in was asked for.");
        pendingLogIn = null;
        if (result.Succeeded)
            IsLoggedIn = true;
        callback(result);
    }

    public void LogOut()
    {
        Record("Social LogOut");
        IsLoggedIn = false;
    }

    public void AppRequest(string message, Action<SocialResult> onResult)
    {
        Record("Social AppRequest");
        AppRequests.Add(message);
        pendingAppRequest = onResult;
    }

    public void AnswerAppRequest(SocialResult result)
    {
        var callback = pendingAppRequest ?? throw new InvalidOperationException("No app request was sent.");
        pendingAppRequest = null;
        callback(result);
    }

    public void LogAppEvent(string eventName, float? valueToSum, IReadOnlyDictionary<string, object> parameters)
    {
        Record("Social AppEvent " + eventName);
        Events.Add((eventName, valueToSum, parameters));
    }

    public void LogPurchase(decimal amount, string currency, IReadOnlyDictionary<string, object> parameters)
    {
        Record("Social Purchase " + currency);
        Events.Add(("purchase", (double)amount, parameters));
    }

    void Record(string call)
    {
        calls.Add(call);
        journal?.Add(call);
    }
}
