using Larkmoor.Platform;
using Larkmoor.Platform.Time;
using Larkmoor.Services;

namespace Larkmoor.Game.Common;

/// <summary>
/// The player's lives, kept in "num_lives", and their regeneration: one life every
/// <c>timeToNextLife</c> seconds of the world clock, with the moment the next one is due kept in
/// "next_life_time" so that lives come back while the game is closed. Listeners hear every
/// countdown second and every stop of the countdown.
/// </summary>
public sealed class LivesSystem : Component
{
    /// <summary>Time left until the next life while a countdown runs; always whole seconds.</summary>
    public TimeSpan timeSpan;

    public bool runningCountdown;

    /// <summary>Game time gathered towards the next countdown second.</summary>
    public float accTime;

    public List<Action<TimeSpan, int>> onCountdownUpdated = [];

    public List<Action<int>> onCountdownFinished = [];

    PuzzleMatchManager? manager;

    // Whether the life taken when the game last went to the background was really taken, so that
    // coming back gives back no more than that.
    bool lifeTakenInBackground;

    int Lives => Settings.GetInt(SettingsKeys.NumLives);

    int Max => Manager.gameConfig.maxLives;

    // A configuration with no time per life would make every division below fail.
    int SecondsPerLife => Math.Max(1, Manager.gameConfig.timeToNextLife);

    PuzzleMatchManager Manager => manager ??= GetComponent<PuzzleMatchManager>() ?? throw new InvalidOperationException("The lives system lives on the game manager's object.");

    ISettingsStore Settings => Engine.GetService<ISettingsStore>() ?? throw new InvalidOperationException("No settings store is registered.");

    WorldClockSystem Clock => Manager.worldClockSystem;

    public void CheckLives() => StartRoutine(CheckLivesDelay());

    /// <summary>The recompute routine: lives earned since the stored due time, once the clock is refreshed.</summary>
    public IEnumerator<Wait> CheckLivesDelay()
    {
        runningCountdown = false;
        var lives = Lives;
        var max = Max;
        var t = SecondsPerLife;
        if (lives >= max)
            yield break;
        if (!Settings.HasKey(SettingsKeys.NextLifeTime))
            yield break;

        var clock = Clock;
        var stored = Settings.GetString(SettingsKeys.NextLifeTime);
        var readable = PackedDateTime.TryParseText(stored, clock.DeviceClock.TimeZone, out var due);
        if (!readable)
            Engine.Log.Error($"Stored next life time '{stored}' cannot be read; a new countdown of {t} seconds starts.");

        yield return Wait.Until(() => clock.IsUpdated);
        var now = clock.worldClockDateTime;

        if (!readable)
        {
            StartCountdown(t);
            yield break;
        }
        if (due > now)
        {
            StartCountdown(WholeSeconds(due - now));
            yield break;
        }
        var s = WholeSeconds(now - due);
        var newLives = (int)Math.Min(max, lives + 1L + s / t);
        Settings.SetInt(SettingsKeys.NumLives, newLives);
        if (newLives < max)
            StartCountdown(t - s % t);
        NotifyFinished(newLives);
    }

    public void SetTimeToNextLife(int seconds)
    {
        var clock = Clock;
        // Before the first refresh ends the clock holds the year 1; a due time from it would hand
        // out every missing life at the next start.
        var now = clock.worldClockDateTime != DateTime.MinValue
            ? clock.worldClockDateTime
            : DateTime.SpecifyKind(clock.DeviceClock.Now, DateTimeKind.Local);
        var due = now.Ticks + seconds * TimeSpan.TicksPerSecond;
        if (due < DateTime.MinValue.Ticks || due > DateTime.MaxValue.Ticks)
            return;
        var packed = PackedDateTime.Pack(new DateTime(due, now.Kind), clock.DeviceClock.TimeZone);
        Settings.SetString(SettingsKeys.NextLifeTime, PackedDateTime.ToText(packed));
    }

    public void StartCountdown(int seconds)
    {
        SetTimeToNextLife(seconds);
        timeSpan = TimeSpan.FromSeconds(seconds);
        runningCountdown = true;
        NotifyUpdated(timeSpan, Lives);
    }

    public void StopCountdown()
    {
        runningCountdown = false;
        NotifyFinished(Lives);
    }

    public void AddLife()
    {
        var lives = Lives == int.MaxValue ? int.MaxValue : Lives + 1;
        Settings.SetInt(SettingsKeys.NumLives, lives);
        if (lives < Max)
        {
            if (!runningCountdown)
                StartCountdown(SecondsPerLife);
        }
        else
        {
            StopCountdown();
        }
    }

    public void RemoveLife()
    {
        var lives = Math.Max(0, Lives - 1);
        Settings.SetInt(SettingsKeys.NumLives, lives);
        if (lives < Max && !runningCountdown)
            StartCountdown(SecondsPerLife);
    }

    public void ResumeLife()
    {
        var lives = Lives == int.MaxValue ? int.MaxValue : Lives + 1;
        Settings.SetInt(SettingsKeys.NumLives, lives);
        NotifyFinished(lives);
    }

    public void RefillLives()
    {
        Settings.SetInt(SettingsKeys.NumLives, Max);
        Manager.coinsSystem.SpendCoins(Manager.gameConfig.livesRefillCost);
        StopCountdown();
    }

    public void BonusRefillLives()
    {
        if (Lives >= Max)
            return;
        Settings.SetInt(SettingsKeys.NumLives, Max);
        StopCountdown();
    }

    public void Subscribe(Action<TimeSpan, int> update, Action<int> finish)
    {
        onCountdownUpdated.Add(update);
        onCountdownFinished.Add(finish);
        var lives = Lives;
        if (lives < Max)
            NotifyUpdated(timeSpan, lives);
        else
            NotifyFinished(lives);
    }

    public void Unsubscribe(Action<TimeSpan, int> update, Action<int> finish)
    {
        onCountdownUpdated.Remove(update);
        onCountdownFinished.Remove(finish);
    }

    protected internal override void OnStarted() => CheckLives();

    /// <summary>While a life is on its way, the countdown's next second.</summary>
    protected internal override double SecondsUntilChange()
    {
        if (!runningCountdown)
            return double.PositiveInfinity;
        var scale = Engine.TimeScale;
        return scale > 0f ? Math.Max(0, (1f - accTime) / scale) : double.PositiveInfinity;
    }

    protected internal override void OnFrameStep()
    {
        if (!runningCountdown)
            return;
        accTime += Engine.Time.DeltaTime;
        if (accTime < 1f)
            return;
        accTime = 0f;
        timeSpan -= TimeSpan.FromSeconds(1);
        var left = WholeSeconds(timeSpan);
        SetTimeToNextLife(left);
        NotifyUpdated(timeSpan, Lives);
        if (left <= 0)
        {
            StopCountdown();
            AddLife();
        }
    }

    protected internal override void OnBackgroundChanged(bool inBackground)
    {
        if (inBackground)
        {
            lifeTakenInBackground = false;
            if (GameSceneOpen)
            {
                var before = Lives;
                RemoveLife();
                lifeTakenInBackground = Lives < before;
            }
            runningCountdown = false;
            return;
        }
        if (GameSceneOpen && lifeTakenInBackground)
            ResumeLife();
        lifeTakenInBackground = false;
        CheckLives();
    }

    bool GameSceneOpen => Engine.Find(SceneNames.Game) != null;

    static int WholeSeconds(TimeSpan span) => (int)Math.Clamp(Math.Truncate(span.TotalSeconds), int.MinValue, int.MaxValue);

    void NotifyUpdated(TimeSpan left, int lives)
    {
        for (var i = 0; i < onCountdownUpdated.Count; i++)
            onCountdownUpdated[i](left, lives);
    }

    void NotifyFinished(int lives)
    {
        for (var i = 0; i < onCountdownFinished.Count; i++)
            onCountdownFinished[i](lives);
    }
}
