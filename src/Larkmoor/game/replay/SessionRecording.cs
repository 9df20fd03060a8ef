using System.Globalization;
using System.Text;
using Larkmoor.Platform;
using Larkmoor.Services;
using Larkmoor.Services.Local;

namespace Larkmoor.Game.Replay;

/// <summary>
/// Starts recording a session of a game that has not run a frame yet: the header from the app,
/// the engine's frames, the device clock's readings, the outside answers (the HTTP client's, the
/// push notifications that arrive, the device's reach of the internet, the store's saving), and
/// on the first fault a copy of the recording so far beside a short report. A script driving the
/// session tells the recorder what it does to the game itself (<see cref="SessionRecorder.RecordScriptAction"/>).
/// </summary>
public static class SessionRecording
{
    public const string FaultPrefix = "fault-";

    /// <summary>
    /// The recorder now attached to <paramref name="app"/>, or null (said in the log) when the
    /// replays folder cannot be written. The app's options must name the seed.
    /// </summary>
    public static SessionRecorder? Start(GameApp app, int startLevel, string? folder = null)
    {
        ArgumentNullException.ThrowIfNull(app);
        var engine = app.Engine;
        if (app.Options.Seed is not { } seed)
            throw new InvalidOperationException("A session is recorded only with a known seed.");
        folder ??= ReplayFolder.In(app.DataFolder);
        var header = new ReplayHeader
        {
            GameVersion = GameVersion.Current,
            Seed = seed,
            Lang = app.SystemLanguage,
            Width = engine.Screen.Width,
            Height = engine.Screen.Height,
            Offline = app.Options.Offline,
            StartLevel = startLevel,
            WorldClock = engine.GetService<ServiceSettings>()?.WorldClockRequestUrl != null,
            WorldClockUrl = ServiceAddress.WithoutUserInfo(engine.GetService<ServiceSettings>()?.WorldClockUrl),
            Files = ResourceFingerprint.Compute(engine.Resources.Texts),
        };
        var device = engine.GetService<IDeviceClock>() ?? new SystemDeviceClock();
        header.TimeZone = device.TimeZone.Id;
        var push = engine.GetService<IPushService>() as InboxPushService;
        header.PushSubscribed = push?.InboxSubscribed ?? true;
        header.SocialSignedIn = engine.GetService<ISocialService>()?.IsLoggedIn ?? false;
        foreach (var (key, value) in app.Settings.Snapshot())
        {
            if (value is int number)
                header.StoredInts[key] = number;
            else if (value is string text)
                header.StoredTexts[key] = text;
        }
        SessionRecorder recorder;
        try
        {
            Directory.CreateDirectory(folder);
            recorder = SessionRecorder.Create(ReplayFolder.NewSessionPath(folder, DateTime.UtcNow), header, engine.Log);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            engine.Log.Error($"This session is not recorded: cannot write in {folder} ({e.Message}).");
            return null;
        }
        ReplayFolder.Prune(folder, ReplayFolder.KeepSessions, recorder.Path, engine.Log);
        engine.Recorder = recorder;
        engine.Services.Register<IKeepableReplay>(recorder);
        engine.Services.Register<IDeviceClock>(new RecordingDeviceClock(device, recorder));
        recorder.Device = engine.GetService<IDeviceInfo>();
        recorder.Saving = app.Settings as ISaveStatus;
        // The game's network goes through one client: made here when the game has none yet.
        var http = engine.GetService<HttpGetClient>();
        if (http == null)
        {
            http = new HttpGetClient();
            engine.Services.Register(http);
        }
        http.AnswerLog = recorder;
        if (push != null)
            push.AnswerLog = recorder;
        var reported = false;
        engine.Faulted += (component, exception) =>
        {
            if (reported)
                return;
            reported = true;
            WriteFaultReport(app, recorder, folder, component, exception);
        };
        return recorder;
    }

    static void WriteFaultReport(GameApp app, SessionRecorder recorder, string folder, Component component, Exception exception)
    {
        var engine = app.Engine;
        try
        {
            recorder.Flush();
            var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
            var copy = Path.Combine(folder, FaultPrefix + stamp + ReplayFormat.Extension);
            File.Copy(recorder.Path, copy, overwrite: true);
            var report = new StringBuilder()
                .Append(CultureInfo.InvariantCulture, $"frame: {engine.Time.FrameCount}\n")
                .Append(CultureInfo.InvariantCulture, $"scene: {engine.Scenes.ActiveScene ?? "(none)"}\n")
                .Append(CultureInfo.InvariantCulture, $"where: {component.GetType().Name} on '{component.GameObject.Name}'\n")
                .Append(CultureInfo.InvariantCulture, $"version: {GameVersion.Current}\n")
                .Append(CultureInfo.InvariantCulture, $"replay: larkmoor replay {copy}\n\n")
                .Append(exception).Append('\n')
                .ToString();
            var reportPath = Path.ChangeExtension(copy, ".txt");
            File.WriteAllText(reportPath, report);
            engine.Log.Error($"A fault at frame {engine.Time.FrameCount} was written down with the session so far: {reportPath}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            engine.Log.Error($"Cannot write the fault report in {folder}: {e.Message}");
        }
    }
}
