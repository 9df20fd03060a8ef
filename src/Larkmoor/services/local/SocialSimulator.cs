using System.Globalization;
using System.Text.Json;
using Larkmoor.Localization;
using Larkmoor.Platform;

namespace Larkmoor.Services.Local;

/// <summary>
/// The desktop's social network: a local simulator a player can really use. It is ready
/// <see cref="InitSeconds"/> after it is initialised. Signing in shows a sheet over the game
/// (continue or cancel) and tells the game it is covered while the sheet is up; the account
/// stays signed in across runs in <see cref="StateFileName"/> of the data folder. Inviting
/// friends shows a sheet with the message (send or cancel). App events, purchases and sent
/// invitations are appended to <see cref="EventsFileName"/>, one JSON object a line. Nothing
/// leaves the computer. Without an internet connection (the device says so) a sign-in or an
/// invitation fails with an error text, as the real client's would. Every result comes in a
/// later frame, on the main thread; the sheets run on unscaled time, as the game stands still
/// under them.
/// </summary>
public sealed class SocialSimulator : ISocialService
{
    public const string StateFileName = "social.json";
    public const string EventsFileName = "social-events.jsonl";

    /// <summary>The name the simulated account signs in with.</summary>
    public const string AccountName = "Player";
    public const string AccountNameRu = "Игрок";

    readonly Engine engine;
    readonly ILog log;
    readonly Queue<Action> pending = new();
    Action? initComplete;
    Action<bool>? hideGame;
    Action<SocialResult>? signInResult;
    Action<SocialResult>? inviteResult;
    double initDoneAt = double.PositiveInfinity;
    bool writeFailureReported;
    SocialSheets? sheets;

    public SocialSimulator(Engine engine, string dataFolder, ILog log)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(dataFolder);
        ArgumentNullException.ThrowIfNull(log);
        this.engine = engine;
        this.log = log;
        StatePath = Path.Combine(dataFolder, StateFileName);
        EventsPath = Path.Combine(dataFolder, EventsFileName);
        IsLoggedIn = ReadState();
    }

    public float InitSeconds = 0.5f;

    public string StatePath { get; }

    public string EventsPath { get; }

    public bool IsInitialized { get; private set; }

    public bool IsLoggedIn { get; private set; }

    /// <summary>The sheet on screen: "SignIn", "Invite" or null.</summary>
    public string? SheetShown => sheets?.Shown;

    /// <summary>The message of the invitation on screen, or null.</summary>
    public string? InviteMessage { get; private set; }

    public void Init(Action onInitComplete, Action<bool> onHideGame)
    {
        ArgumentNullException.ThrowIfNull(onInitComplete);
        ArgumentNullException.ThrowIfNull(onHideGame);
        if (initComplete != null || IsInitialized)
        {
            pending.Enqueue(onInitComplete);
            return;
        }
        initComplete = onInitComplete;
        hideGame = onHideGame;
        sheets = new SocialSheets(engine, this);
        initDoneAt = engine.Time.UnscaledTime + InitSeconds;
    }

    public void ActivateApp()
    {
        if (IsInitialized)
            AppendLine("activate_app", null, null, null);
    }

    public void LogInWithReadPermissions(IReadOnlyList<string> permissions, Action<SocialResult> onResult)
    {
        ArgumentNullException.ThrowIfNull(permissions);
        ArgumentNullException.ThrowIfNull(onResult);
        var refusal = Refusal();
        if (refusal != null)
        {
            pending.Enqueue(() => onResult(SocialResult.Failure(refusal)));
            return;
        }
        if (signInResult != null || inviteResult != null)
        {
            pending.Enqueue(() => onResult(SocialResult.Failure("Another sheet of the social network is open.")));
            return;
        }
        signInResult = onResult;
        sheets!.ShowSignIn(permissions);
        hideGame?.Invoke(false);
    }

    public void LogOut()
    {
        if (!IsLoggedIn)
            return;
        IsLoggedIn = false;
        WriteState();
    }

    public void AppRequest(string message, Action<SocialResult> onResult)
    {
        ArgumentNullException.ThrowIfNull(message);
        ArgumentNullException.ThrowIfNull(onResult);
        var refusal = Refusal() ?? (IsLoggedIn ? null : "No account is signed in.");
        if (refusal != null)
        {
            pending.Enqueue(() => onResult(SocialResult.Failure(refusal)));
            return;
        }
        if (signInResult != null || inviteResult != null)
        {
            pending.Enqueue(() => onResult(SocialResult.Failure("Another sheet of the social network is open.")));
            return;
        }
        inviteResult = onResult;
        InviteMessage = message;
        sheets!.ShowInvite(message);
        hideGame?.Invoke(false);
    }

    public void LogAppEvent(string eventName, float? valueToSum, IReadOnlyDictionary<string, object> parameters)
    {
        ArgumentNullException.ThrowIfNull(eventName);
        ArgumentNullException.ThrowIfNull(parameters);
        AppendLine(eventName, valueToSum.HasValue ? ("valueToSum", (double)valueToSum.Value) : null, null, parameters);
    }

    public void LogPurchase(decimal amount, string currency, IReadOnlyDictionary<string, object> parameters)
    {
        ArgumentNullException.ThrowIfNull(currency);
        ArgumentNullException.ThrowIfNull(parameters);
        AppendLine("purchase", ("amount", (double)amount), ("currency", currency), parameters);
    }

    /// <summary>The sign-in sheet's continue button: the account signs in and the game is shown again.</summary>
    public void ContinueSignIn()
    {
        var callback = signInResult;
        if (callback == null)
            return;
        signInResult = null;
        IsLoggedIn = true;
        WriteState();
        CloseSheet();
        pending.Enqueue(() => callback(SocialResult.Success));
    }

    /// <summary>The cancel button of either sheet: nothing changes, the result says it was cancelled.</summary>
    public void CancelSheet()
    {
        var callback = signInResult ?? inviteResult;
        if (callback == null)
            return;
        signInResult = null;
        inviteResult = null;
        InviteMessage = null;
        CloseSheet();
        pending.Enqueue(() => callback(SocialResult.Cancel));
    }

    /// <summary>The invite sheet's send button.</summary>
    public void SendInvite()
    {
        var callback = inviteResult;
        if (callback == null)
            return;
        inviteResult = null;
        AppendLine("app_request", null, ("message", InviteMessage ?? ""), null);
        InviteMessage = null;
        CloseSheet();
        pending.Enqueue(() => callback(SocialResult.Success));
    }

    /// <summary>Unscaled seconds until <see cref="Tick"/> does something by itself: a callback to run, the end of the start.</summary>
    internal double SecondsUntilChange()
    {
        if (pending.Count > 0)
            return 0;
        return initComplete != null ? Math.Max(0, initDoneAt - engine.Time.UnscaledTime) : double.PositiveInfinity;
    }

    /// <summary>Runs once a frame from the sheets' object.</summary>
    internal void Tick()
    {
        if (initComplete != null && engine.Time.UnscaledTime + 1e-6 >= initDoneAt)
        {
            var complete = initComplete;
            initComplete = null;
            IsInitialized = true;
            complete();
        }
        // Results queued by a callback run in the next frame, not in this loop.
        for (var n = pending.Count; n > 0 && pending.TryDequeue(out var callback); n--)
        {
            try
            {
                callback();
            }
            catch (Exception e)
            {
                log.Error("A social-network callback failed: " + e);
            }
        }
    }

    void CloseSheet()
    {
        sheets?.Hide();
        hideGame?.Invoke(true);
    }

    string? Refusal()
    {
        if (!IsInitialized || sheets == null)
            return "The social network is not initialised.";
        if (engine.GetService<IDeviceInfo>()?.InternetReachability == NetworkReachability.NotReachable)
            return "No internet connection.";
        return null;
    }

    internal bool IsRussian => LanguageRule.IsRussian(engine);

    bool ReadState()
    {
        if (!File.Exists(StatePath))
            return false;
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllText(StatePath));
            if (document.RootElement.ValueKind == JsonValueKind.Object
                && document.RootElement.TryGetProperty("loggedIn", out var loggedIn)
                && loggedIn.ValueKind is JsonValueKind.True or JsonValueKind.False)
                return loggedIn.GetBoolean();
            log.Error("The social sign-in state " + StatePath + " has no \"loggedIn\" true or false; signed out.");
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            log.Error("The social sign-in state " + StatePath + " cannot be read (" + e.Message + "); signed out.");
        }
        return false;
    }

    void WriteState() => WriteStateFile(StatePath, IsLoggedIn, IsRussian ? AccountNameRu : AccountName, log);

    /// <summary>
    /// Leaves the sign-in state in <paramref name="dataFolder"/> as a session found it, before a
    /// simulator reads it there: a replay starts from the account the recorded session had.
    /// </summary>
    public static void StoreSignIn(string dataFolder, bool loggedIn, ILog log)
    {
        ArgumentNullException.ThrowIfNull(dataFolder);
        ArgumentNullException.ThrowIfNull(log);
        try
        {
            Directory.CreateDirectory(dataFolder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error("The social sign-in state cannot be stored in " + dataFolder + ": " + e.Message);
            return;
        }
        WriteStateFile(Path.Combine(dataFolder, StateFileName), loggedIn, AccountName, log);
    }

    static void WriteStateFile(string statePath, bool loggedIn, string name, ILog log)
    {
        // Written beside and moved over, so a crash mid-write leaves the old state, never half a file.
        var temporary = statePath + ".tmp";
        try
        {
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            using (var json = new Utf8JsonWriter(stream))
            {
                json.WriteStartObject();
                json.WriteBoolean("loggedIn", loggedIn);
                if (loggedIn)
                    json.WriteString("name", name);
                json.WriteEndObject();
                json.Flush();
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, statePath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error("The social sign-in state " + statePath + " cannot be written: " + e.Message);
        }
    }

    void AppendLine(string name, (string key, double value)? number, (string key, string value)? text, IReadOnlyDictionary<string, object>? parameters)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, JsonLinesAnalytics.WriterOptions))
        {
            json.WriteStartObject();
            json.WriteString("time", DateTimeOffset.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            json.WriteString("name", name);
            if (number is { } n)
                json.WriteNumber(n.key, n.value);
            if (text is { } t)
                json.WriteString(t.key, t.value);
            if (parameters != null)
            {
                json.WriteStartObject("parameters");
                foreach (var (key, value) in parameters)
                {
                    json.WritePropertyName(key);
                    JsonLinesAnalytics.WriteValue(json, value);
                }
                json.WriteEndObject();
            }
            json.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        try
        {
            using var stream = new FileStream(EventsPath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            stream.Write(buffer.GetBuffer(), 0, (int)buffer.Length);
            stream.Flush(flushToDisk: true);
            writeFailureReported = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!writeFailureReported)
                log.Error("The social events file " + EventsPath + " cannot be written: " + e.Message);
            writeFailureReported = true;
        }
    }
}
