using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Larkmoor.Platform;
using Larkmoor.Platform.Time;
using Larkmoor.Services;
using Larkmoor.Services.Local;

namespace Larkmoor.Game.Common;

/// <summary>
/// The game's own clock: fetched from the world-clock service at start and on every return from
/// the background, the device clock when the service cannot be reached or answers nonsense, and
/// advanced by real (unscaled) time between fetches.
/// </summary>
public sealed class WorldClockSystem : Component
{
    public const string TimePattern = "yyyy-MM-dd'T'HH:mmzzz";

    public const int MaxAttempts = 3;

    /// <summary>The one line of a run without a service address: the device clock is the game's clock.</summary>
    public const string NoAddressLine = "No world-clock address is set; lives count by the device clock.";

    static readonly JsonTypeInfo<WorldClock> AnswerInfo = GameRecordsJson.Default.WorldClock;

    public enum State
    {
        NotUpdated = 0,
        Updating = 1,
        UpdatedWorldClock = 2,
        UpdatedLocalClock = 3,
    }

    /// <summary>The last answer of the service.</summary>
    public WorldClock? instance;

    /// <summary>The clock's current time, in the device's local time; the earliest date until the first refresh ends.</summary>
    public DateTime worldClockDateTime = DateTime.MinValue;

    public State currentState = State.NotUpdated;

    HttpGetClient? http;

    // Fractions of a tick left over from earlier frames, so sixty frames of 1/60 s make one second exactly.
    double pendingTicks;

    public bool IsUpdated => currentState is State.UpdatedWorldClock or State.UpdatedLocalClock;

    /// <summary>The device clock in use: the registered one, else the machine's.</summary>
    public IDeviceClock DeviceClock => Engine.GetService<IDeviceClock>() ?? Register<IDeviceClock>(new SystemDeviceClock());

    ServiceSettings Settings => Engine.GetService<ServiceSettings>() ?? Register(new ServiceSettings());

    // Looked up once: the frame step hands over finished requests every frame.
    HttpGetClient Http => http ??= Engine.GetService<HttpGetClient>() ?? Register(new HttpGetClient());

    bool toldNoAddress;

    /// <summary>
    /// Starts a refresh of at most <see cref="MaxAttempts"/> requests to the configured service.
    /// Without an address there is nothing to ask: the device clock is used at once, and the run
    /// says so once.
    /// </summary>
    public void WorldClockInitialize()
    {
        var url = Settings.WorldClockRequestUrl;
        if (url == null)
        {
            StartRoutine(UseDeviceClockWithoutAddress());
            return;
        }
        StartRoutine(WorldClockUpdate(url, MaxAttempts, TimePattern));
    }

    // Ends as a refresh answered at once would, in the next frame's routines: whoever waits for the
    // clock (the lives' recompute) sees it set in that same frame.
    IEnumerator<Wait> UseDeviceClockWithoutAddress()
    {
        currentState = State.Updating;
        if (!toldNoAddress)
            Engine.Log.Info(NoAddressLine);
        toldNoAddress = true;
        yield return Wait.NextFrame;
        UseDeviceClock();
    }

    /// <summary>
    /// The refresh routine: a request to <paramref name="worldClockUrl"/> retried at once after each
    /// failure. A refresh whose every attempt failed is one error line, with the last reason.
    /// </summary>
    public IEnumerator<Wait> WorldClockUpdate(string worldClockUrl, int maxRetries, string worldClockFMT)
    {
        currentState = State.Updating;
        var result = "";
        var attempts = 0;
        if (maxRetries > 0)
        {
            var timeout = TimeSpan.FromSeconds(Settings.WorldClockTimeoutSeconds);
            while (true)
            {
                var request = Http.Get(worldClockUrl, timeout);
                yield return Wait.Until(() => request.IsDone);
                if (request.Error == null)
                {
                    result = request.Text;
                    break;
                }
                attempts++;
                if (attempts >= maxRetries)
                {
                    Engine.Log.Error(FailureLine(worldClockUrl, attempts, request.Error));
                    break;
                }
            }
        }

        if (result.Length == 0)
        {
            UseDeviceClock();
            yield break;
        }
        ApplyAnswer(result, worldClockFMT);
    }

    protected internal override void OnStarted() => WorldClockInitialize();

    /// <summary>
    /// An answer of the world clock comes from another thread, at no known time: while a request
    /// is out, a still window looks in. The clock itself moves on in frames run unseen, and shows
    /// only through what counts on it (the lives' countdown says when it changes).
    /// </summary>
    protected internal override double SecondsUntilChange() =>
        http is { Pending: > 0 } ? Engine.LookInSeconds : double.PositiveInfinity;

    protected internal override void OnFrameStep()
    {
        // The game's one use of the network: finished requests are handed over here, before the
        // routines of this frame test them.
        Http.DeliverCompleted();
        if (!IsUpdated)
            return;
        pendingTicks += Engine.Time.UnscaledDeltaTime * (double)TimeSpan.TicksPerSecond;
        var whole = (long)pendingTicks;
        if (whole == 0)
            return;
        pendingTicks -= whole;
        if (worldClockDateTime.Ticks <= DateTime.MaxValue.Ticks - whole)
            worldClockDateTime = worldClockDateTime.AddTicks(whole);
    }

    protected internal override void OnBackgroundChanged(bool inBackground)
    {
        if (inBackground)
            currentState = State.NotUpdated;
        else
            WorldClockInitialize();
    }

    void ApplyAnswer(string body, string pattern)
    {
        WorldClock? answer;
        try
        {
            answer = JsonSerializer.Deserialize(body, AnswerInfo);
        }
        catch (JsonException e)
        {
            Engine.Log.Error("World clock answer is not valid JSON (" + e.Message + "); the device clock is used.");
            UseDeviceClock();
            return;
        }
        if (answer == null)
        {
            Engine.Log.Error("World clock answer is not a JSON object; the device clock is used.");
            UseDeviceClock();
            return;
        }
        instance = answer;

        var device = DeviceClock;
        DateTime local;
        try
        {
            if (!DateTimeOffset.TryParseExact(answer.currentDateTime, pattern, CultureInfo.InvariantCulture, DateTimeStyles.None, out var parsed))
                throw new FormatException();
            local = DateTime.SpecifyKind(TimeZoneInfo.ConvertTime(parsed, device.TimeZone).DateTime, DateTimeKind.Local);
            Engine.Log.Info(Format(local));
            local = local.AddSeconds(device.Now.Second);
        }
        catch (Exception e) when (e is FormatException or ArgumentOutOfRangeException)
        {
            Engine.Log.Error($"World clock time '{answer.currentDateTime}' does not match {pattern}; the device clock is used.");
            UseDeviceClock();
            return;
        }
        Engine.Log.Info(Format(local));
        worldClockDateTime = local;
        pendingTicks = 0;
        currentState = State.UpdatedWorldClock;
    }

    void UseDeviceClock()
    {
        worldClockDateTime = DateTime.SpecifyKind(DeviceClock.Now, DateTimeKind.Local);
        pendingTicks = 0;
        currentState = State.UpdatedLocalClock;
    }

    /// <summary>The one line of a refresh that got no answer: where it asked, how often, the last reason, and what the game does instead.</summary>
    public static string FailureLine(string url, int attempts, string reason) =>
        $"World clock at {ServiceAddress.WithoutUserInfo(url) ?? url} did not answer ({attempts.ToString(CultureInfo.InvariantCulture)} attempts, last: {reason.ReplaceLineEndings(" ")}); lives count by the device clock.";

    static string Format(DateTime time) => time.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);

    T Register<T>(T service) where T : class
    {
        Engine.Services.Register<T>(service);
        return service;
    }
}
