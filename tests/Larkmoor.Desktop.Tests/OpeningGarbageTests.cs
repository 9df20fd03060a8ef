namespace Larkmoor.Desktop.Tests;

/// <summary>
/// The collection after a scene opening: made once, when the scene has settled (the first scene
/// in the frame that loads it), only after an opening heavy enough since the last one,
/// and never when switched off.
/// </summary>
public class OpeningGarbageTests
{
    const long Megabyte = 1 << 20;

    /// <summary>A Policy on a fake allocation counter, with the frames after which it collected.</summary>
    sealed class Run
    {
        public long Allocated;
        public int Frame;
        public readonly List<int> CollectedAfterFrames = [];
        public readonly OpeningGarbage Policy;

        public Run(bool enabled = true) => Policy = new OpeningGarbage(enabled, () => Allocated, () => CollectedAfterFrames.Add(Frame));

        /// <summary>A scene load that allocates the given bytes, then that many frames.</summary>
        public void Open(long bytes, int frames)
        {
            Allocated += bytes;
            Policy.SceneLoaded();
            Frames(frames);
        }

        public void Frames(int count)
        {
            for (var i = 0; i < count; i++)
            {
                Frame++;
                Policy.AfterFrame();
            }
        }
    }

    [Fact]
    public void A_heavy_opening_is_collected_once_right_after_its_settling_frames()
    {
        var run = new Run();
        run.Frames(5);
        run.Open(4 * Megabyte, 60);
        run.Open(4 * Megabyte, 60);

        // The load's own frame, then the settling frames: the collection ends the last of them.
        // The first scene's is made before its first draw; a later one's waits for its starts and first routines.
        Assert.Equal([5 + 1 + OpeningGarbage.FirstSettlingFrames, 65 + 1 + OpeningGarbage.SettlingFrames], run.CollectedAfterFrames);
    }

    [Theory]
    [InlineData(true, 2 * Megabyte, 1)]
    [InlineData(true, Megabyte, 1)]
    [InlineData(true, Megabyte - 1, 0)]
    [InlineData(true, 0, 0)]
    [InlineData(false, 64 * Megabyte, 0)]
    public void Only_an_opening_that_allocated_a_megabyte_is_collected_and_only_when_switched_on(bool enabled, long bytes, int collections)
    {
        var run = new Run(enabled);
        run.Open(bytes, 30);
        Assert.Equal(collections, run.CollectedAfterFrames.Count);
    }

    [Fact]
    public void Light_openings_add_up_from_the_last_collection()
    {
        var run = new Run();
        run.Open(3 * Megabyte, 10);
        run.Open(Megabyte * 2 / 5, 10);
        run.Open(Megabyte * 2 / 5, 10);
        run.Open(Megabyte * 2 / 5, 10);

        // The third light opening brings the bytes since the heavy one's collection over a megabyte.
        Assert.Equal([1 + OpeningGarbage.FirstSettlingFrames, 33], run.CollectedAfterFrames);
    }

    [Fact]
    public void A_scene_loaded_while_another_settles_starts_the_count_again()
    {
        var run = new Run();
        run.Open(0, 5);
        run.Open(4 * Megabyte, 1);
        run.Open(0, 10);

        // Counted from the third load's own frame, the seventh of the run.
        Assert.Equal([7 + OpeningGarbage.SettlingFrames], run.CollectedAfterFrames);
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData("", true)]
    [InlineData("1", true)]
    [InlineData("on", true)]
    [InlineData("0", false)]
    [InlineData(" off ", false)]
    [InlineData("FALSE", false)]
    public void The_switch_turns_the_collection_off_with_0_off_or_false(string? value, bool enabled) =>
        Assert.Equal(enabled, OpeningGarbage.IsEnabled(value));
}
