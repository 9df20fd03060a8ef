/*
 * Drives the save notice in a test engine against a fake save status whose problem, unsaved keys
 * and successful retry are set by the test. Rig connects the two and steps once, Frames lets time
 * pass at 60 frames a second, and Shown tells whether the panel is active. The notice reacts
 * during a step, so a test changes the fake first and steps afterwards. The last test uses whole
 * game sessions instead: one saves coins, the next opens the same folder after it became
 * read-only.
 */
using Larkmoor.Game.UI;
using Larkmoor.Platform;
using Larkmoor.Resources.Templates;
using Larkmoor.Services;
using Larkmoor.Tests.Automation;
using Larkmoor.Tests.Platform;
using Larkmoor.Tests.Settings;

namespace Larkmoor.Tests.Robustness;

/// <summary>The notice that says, once, that progress is not being saved, and the retries behind it.</summary>
public sealed class SaveNoticeTests
{
    sealed class FlakyDisk : ISaveStatus
    {
        public SaveProblem Problem { get; set; }

        public bool KeepsTrying { get; set; } = true;

        public SortedSet<string> Unsaved { get; } = new(StringComparer.Ordinal);

        public IReadOnlyCollection<string> UnsavedKeys => Unsaved;

        public int Retries { get; private set; }

        /// <summary>The retry that finds room again; 0 never.</summary>
        public int SucceedsAt { get; set; }

        public bool RetrySaving()
        {
            // The count goes up before the comparison, so the first call is number 1. With
            // SucceedsAt at 3, calls 1 and 2 return false, and call 3 clears the keys and the
            // problem before it returns true.
            Retries++;
            if (Retries != SucceedsAt)
                return false;
            Unsaved.Clear();
            Problem = SaveProblem.None;
            return true;
        }
    }

    static (Engine engine, SaveNotice notice, FlakyDisk disk) Rig()
    {
        var engine = TestEngine.Create();
        var disk = new FlakyDisk();
        var notice = SaveNoticeTemplate.Create(engine, disk);
        engine.Step();
        return (engine, notice, disk);
    }

    static void Frames(Engine engine, int count)
    {
        for (var i = 0; i < count; i++)
            engine.Step();
    }

    static bool Shown(SaveNotice notice) => notice.panel!.GameObject.ActiveInHierarchy;

    [Fact]
    public void Nothing_shows_and_nothing_is_retried_while_saving_works()
    {
        var (engine, notice, disk) = Rig();
        // 600 frames are 10 seconds, twice the retry period, so a retry made without a problem
        // would show up in the count.
        Frames(engine, 600);
        Assert.False(Shown(notice));
        Assert.Equal(0, disk.Retries);
    }

    [Fact]
    public void A_full_disk_shows_the_notice_once_and_retries_every_few_seconds_until_it_saves()
    {
        var (engine, notice, disk) = Rig();
        disk.Problem = SaveProblem.DiskFull;
        disk.Unsaved.Add("num_coins");
        disk.SucceedsAt = 3;

        engine.Step();
        Assert.True(Shown(notice));
        Assert.Equal("Progress is not being saved", notice.title!.Content);
        Assert.StartsWith("The disk is full.\nPlay on: your progress is saved as soon as it can be.", notice.body!.Content, StringComparison.Ordinal);
        Assert.False(notice.group!.BlocksRaycasts);

        // 60 frames a second: a retry every 5 s of real time, even while the game stands still.
        engine.TimeScale = 0f;
        // 298 frames stay just short of 5 seconds and the next 2 reach it, so a period that is off
        // by more than a few frames fails on one side or the other.
        Frames(engine, 5 * 60 - 2);
        Assert.Equal(0, disk.Retries);
        Frames(engine, 2);
        Assert.Equal(1, disk.Retries);
        // 10 more seconds hold two further periods, which bring retries 2 and 3. The third is the
        // one that succeeds.
        Frames(engine, 10 * 60);
        Assert.Equal(3, disk.Retries);
        Assert.Empty(disk.UnsavedKeys);
        // A further minute would hold 12 periods, so an unchanged count shows that success ended
        // the retries.
        Frames(engine, 60 * 60);
        Assert.Equal(3, disk.Retries);
        Assert.False(Shown(notice));

        // Once per run: a later failure is in the log, not on the screen again.
        disk.Problem = SaveProblem.DiskFull;
        // The first failure showed the notice after a single step, so 30 frames are ample for a
        // second showing to be caught.
        Frames(engine, 30);
        Assert.False(Shown(notice));
    }

    [Fact]
    public void The_notice_slides_away_by_itself_and_never_takes_a_tap()
    {
        var (engine, notice, disk) = Rig();
        disk.Problem = SaveProblem.ReadOnly;
        disk.KeepsTrying = false;
        engine.Step();

        // Inactive graphics are included, so a part that is hidden at this moment cannot start to
        // catch taps when it is switched on.
        Assert.All(notice.GameObject.GetComponentsInChildren<Larkmoor.Platform.UI.Graphic>(includeInactive: true), g => Assert.False(g.RaycastTarget));
        Assert.Contains("read-only", notice.body!.Content, StringComparison.Ordinal);
        Assert.Contains("lasts until the game is closed", notice.body.Content, StringComparison.Ordinal);
        // The time on screen is one slide in, the hold and one slide out.
        var seconds = SaveNotice.SlideSeconds * 2 + SaveNotice.HoldSeconds;
        // The end is bracketed: about 6 frames before it the panel is still active, and 12 frames
        // later, about 6 past it, the panel is gone. The margin absorbs the truncating cast and
        // the step already taken.
        Frames(engine, (int)(seconds * 60) - 6);
        Assert.True(Shown(notice));
        Frames(engine, 12);
        Assert.False(Shown(notice));
        Assert.Equal(0, disk.Retries);
    }

    [SmallDiskFact]
    public void A_game_started_on_a_read_only_folder_shows_the_players_coins_and_the_notice_in_russian()
    {
        using var disk = new SmallDisk();
        var data = disk.File("data");
        // This session is disposed before the folder turns read-only, so its coins are already
        // stored when the second session loads them.
        using (var first = new ScriptSession(dataDir: data))
            first.Run("set num_coins 4321\nframes 2\n");
        disk.MakeReadOnly();

        using var session = new ScriptSession(lang: "ru", dataDir: data);
        session.Run("frames 30\n");

        Assert.Equal(4321, session.App.Settings.GetInt("num_coins"));
        var notice = session.App.Engine.Find(SaveNoticeTemplate.ObjectName)!.GetComponent<SaveNotice>()!;
        Assert.True(Shown(notice));
        Assert.Equal("Прогресс не сохраняется", notice.title!.Content);
        Assert.StartsWith("Папка сохранений доступна только для чтения.", notice.body!.Content, StringComparison.Ordinal);
    }
}
