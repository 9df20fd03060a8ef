/*
 * Checks FrameStats by stepping a test engine between its begin and end calls. Real durations vary
 * from run to run, so the tests assert frame counts, ordering and bounds, never exact times.
 */
using Larkmoor.Game.Automation;
using Larkmoor.Platform;
using Larkmoor.Tests.Platform;

namespace Larkmoor.Tests.Automation;

public class FrameStatsTests
{
    /// <summary>
    /// BeginFrame and EndFrame must enclose the step, because a scene change inside it decides
    /// whether the frame counts.
    /// </summary>
    static void Frames(Engine engine, FrameStats stats, int count)
    {
        for (var i = 0; i < count; i++)
        {
            stats.BeginFrame();
            engine.Step();
            stats.EndFrame();
        }
    }

    [Fact]
    public void Only_the_frames_of_the_scene_shown_last_are_counted()
    {
        var engine = TestEngine.Create();
        engine.Scenes.Register("First", e => new SceneObject(e, "First", e.TemplateRoot.Transform));
        engine.Scenes.Register("Second", e => new SceneObject(e, "Second", e.TemplateRoot.Transform));
        var stats = new FrameStats(engine);
        engine.Scenes.Load("First");
        Frames(engine, stats, 10);
        engine.Scenes.Load("Second");

        // The frame that builds the scene is dropped with those before it.
        Frames(engine, stats, 25);

        Assert.Equal("Second", stats.Scene);
        // Of the 35 frames stepped, the 10 of First are dropped, as is the one that builds Second,
        // leaving 24.
        Assert.Equal(24, stats.Frames);
        Assert.Contains("24 frames of Second", stats.Report(), StringComparison.Ordinal);
    }

    [Fact]
    public void Percentiles_are_ordered_and_bounded_by_the_longest_frame()
    {
        var engine = TestEngine.Create();
        var stats = new FrameStats(engine);
        Frames(engine, stats, 200);

        Assert.True(stats.Percentile(0.5) <= stats.Percentile(0.99));
        // Bins round up to the next microsecond.
        Assert.True(stats.Percentile(0.99) <= stats.MaxMilliseconds + 0.001);
    }
}
