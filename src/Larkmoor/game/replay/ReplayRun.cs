using System.Globalization;
using System.Text.Json;
using Larkmoor.Game.Automation;
using Larkmoor.Game.UI;
using Larkmoor.Platform;
using Larkmoor.Services;
using Larkmoor.Services.Local;

namespace Larkmoor.Game.Replay;

/// <summary>
/// A recording set up to play: the game built again as the session found it (seed, language,
/// window size, stored values in a private store of a scratch data folder, the social account
/// and the push subscription, the recorded device clock), its services answered from the
/// recording (the world clock's answers, the push notifications that arrived, the store's saving)
/// without asking anyone outside, with what no longer matches said before the first frame.
/// </summary>
public sealed class ReplayRun : IDisposable
{
    public const string FinalDumpName = "replay-final.json";
    public const string FinalScreenshotName = "replay-final.png";

    /// <summary>The world-clock address of a replay whose recording names none: it is never asked (the ".invalid" name resolves nowhere).</summary>
    public const string RecordedWorldClockUrl = "http://recorded-world-clock.invalid";

    readonly string scratch;
    bool begun;

    ReplayRun(GameApp app, ReplayPlayer player, ReplayFile file, string scratch)
    {
        App = app;
        Player = player;
        File = file;
        this.scratch = scratch;
    }

    public GameApp App { get; }

    public ReplayPlayer Player { get; }

    public ReplayFile File { get; }

    /// <summary>Warnings said at the start: another version, other files.</summary>
    public List<string> Mismatches { get; } = [];

    /// <summary>
    /// Reads <paramref name="path"/> and builds its game; null, with the reason on
    /// <paramref name="error"/>, when it is no recording or the game cannot start.
    /// </summary>
    public static ReplayRun? Open(string path, string? resourcesDir, bool paced, double speed, TextWriter output, TextWriter error, ILog? log = null)
    {
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(error);
        ReplayFile file;
        try
        {
            file = ReplayFile.Read(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"larkmoor: cannot read the recording {path}: {e.Message}");
            return null;
        }
        catch (InvalidDataException e)
        {
            error.WriteLine($"larkmoor: {path} cannot be replayed: {e.Message}.");
            return null;
        }
        var header = file.Header;
        var scratch = Path.Combine(Path.GetTempPath(), "larkmoor-replay-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(scratch);
        var clock = new ReplayClock(paced, speed);
        GameApp app;
        try
        {
            // What the session found in the data folder beside the stored values.
            var setupLog = log ?? new ConsoleLog();
            if (header.SocialSignedIn)
                SocialSimulator.StoreSignIn(scratch, true, setupLog);
            if (!header.PushSubscribed)
                new PushInbox(PushInbox.FolderIn(scratch), setupLog).Subscribed = false;
            app = new GameApp(new GameOptions
            {
                DataDir = scratch,
                Seed = header.Seed,
                Lang = header.Lang,
                ResourcesDir = resourcesDir,
                Size = new ScreenSize(header.Width, header.Height),
                Clock = clock,
                Log = log,
                Offline = header.Offline,
                // Never asked: the address only sets the world clock on the same path; its answers come from the recording.
                WorldClockUrl = header.WorldClock && file.FormatVersion >= 2 ? header.WorldClockUrl ?? RecordedWorldClockUrl : null,
            });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            error.WriteLine($"larkmoor: cannot set up the replay: {e.Message}");
            TryDelete(scratch);
            return null;
        }
        // The stored values the session started with, in the replay's own store: the player's stay untouched.
        app.Settings.DeleteAll();
        foreach (var (key, value) in header.StoredInts)
            app.Settings.SetInt(key, value);
        foreach (var (key, value) in header.StoredTexts)
            app.Settings.SetString(key, value);
        var zone = FindZone(header.TimeZone);
        var engine = app.Engine;
        engine.Services.Register<IDeviceClock>(new ReplayDeviceClock(file.ClockReadings, zone, () => engine.Time.UnscaledTime));
        engine.Services.Register<IKeepableReplay>(new ReplayedRecording(path, Path.Combine(scratch, ReplayFolder.Name)));
        var answers = new ReplayAnswers(engine, file.Answers);
        engine.Services.Register(new HttpGetClient { AnswerSource = answers });
        if (engine.GetService<IPushService>() is InboxPushService push)
            push.AnswerSource = answers;
        if (engine.FindComponent<SaveNotice>() is { } notice)
            notice.status = new ReplayedSaveStatus(answers);
        var player = new ReplayPlayer(app, file, answers, clock, output);
        var run = new ReplayRun(app, player, file, scratch);
        run.CheckMatch(output);
        if (app.CheckConfiguration() is { } configError)
        {
            error.WriteLine("larkmoor: the game cannot start without its configuration. " + configError);
            run.Dispose();
            return null;
        }
        return run;
    }

    /// <summary>
    /// Opens the scene the session started in; a window opens first, so the art is painted for
    /// it. False, with the reason on <paramref name="error"/>, when the recorded level cannot be opened.
    /// </summary>
    public bool Begin(TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(error);
        if (begun)
            return true;
        begun = true;
        if (File.Header.StartLevel <= 0)
        {
            App.Start();
            return true;
        }
        if (App.TryPlayLevel(File.Header.StartLevel, out var levelError))
            return true;
        error.WriteLine("larkmoor: the recorded level cannot be opened: " + levelError);
        return false;
    }

    /// <summary>Plays every recorded frame as fast as it goes, then writes the final dump to <paramref name="outDir"/>.</summary>
    /// <returns>0 when the run matched the recording throughout, else 1 (also when its level cannot be opened).</returns>
    public int RunHeadless(string outDir, TextWriter output, TextWriter? error = null)
    {
        ArgumentNullException.ThrowIfNull(output);
        if (!Begin(error ?? output))
            return 1;
        while (true)
        {
            Player.BeforeFrame();
            if (Player.IsFinished)
                break;
            App.Engine.Step();
        }
        Directory.CreateDirectory(outDir);
        var dump = Path.Combine(outDir, FinalDumpName);
        System.IO.File.WriteAllText(dump, StateDump.ToJson(App));
        output.WriteLine(Player.Summary());
        output.WriteLine("Final state: " + dump);
        return Player.FirstDifference == null ? 0 : 1;
    }

    public void Dispose()
    {
        App.Dispose();
        TryDelete(scratch);
    }

    void CheckMatch(TextWriter output)
    {
        var header = File.Header;
        if (header.GameVersion != GameVersion.Current)
            Mismatches.Add($"This session was recorded with another build of the game ({header.GameVersion}; this is {GameVersion.Current}): it may play differently.");
        var differ = ResourceFingerprint.Differences(header.Files, ResourceFingerprint.Compute(App.Engine.Resources.Texts));
        if (differ.Count > 0)
        {
            var shown = string.Join(", ", differ.Take(8)) + (differ.Count > 8 ? string.Create(CultureInfo.InvariantCulture, $" and {differ.Count - 8} more") : "");
            Mismatches.Add($"This session was recorded with other level or configuration files ({shown} differ): it may play differently.");
        }
        if (header.WorldClock && File.FormatVersion < 2)
            Mismatches.Add("This session asked a world-clock service; the replay keeps the device clock's recorded time instead.");
        foreach (var line in Mismatches)
            output.WriteLine(line);
    }

    static TimeZoneInfo FindZone(string id)
    {
        try
        {
            return id.Length == 0 ? TimeZoneInfo.Local : TimeZoneInfo.FindSystemTimeZoneById(id);
        }
        catch (Exception e) when (e is TimeZoneNotFoundException or InvalidTimeZoneException)
        {
            return TimeZoneInfo.Local;
        }
    }

    static void TryDelete(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A scratch folder left in the temporary folder harms nothing.
        }
    }
}
