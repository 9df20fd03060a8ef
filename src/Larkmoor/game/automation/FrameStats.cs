using System.Diagnostics;
using System.Globalization;
using Larkmoor.Platform;

namespace Larkmoor.Game.Automation;

/// <summary>
/// How long the game's frames take, for <c>--frame-stats</c>: from the start of a frame to the end
/// of its engine step, less what the caller excludes (the buffer swap, a script's screenshots). The
/// durations go into a histogram of 1 µs bins made once, so measuring allocates nothing and holds any
/// number of frames. When a scene finishes loading, the frames so far (and the loading frame) are
/// dropped: the figures are those of the scene shown last, not of building it.
/// </summary>
public sealed class FrameStats
{
    const int BinsPerMillisecond = 1000;

    /// <summary>Frames longer than this many milliseconds share the last bin (the maximum stays exact).</summary>
    const int LongestBinned = 250;

    readonly int[] bins = new int[LongestBinned * BinsPerMillisecond + 1];
    long frameStart;
    long excluded;
    long longest;
    bool dropThisFrame;
    bool inFrame;

    public FrameStats(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.Scenes.Loaded += OnSceneLoaded;
    }

    /// <summary>Frames counted since the last scene load.</summary>
    public long Frames { get; private set; }

    /// <summary>The scene whose frames are counted (null before any scene loads).</summary>
    public string? Scene { get; private set; }

    public void BeginFrame()
    {
        frameStart = Stopwatch.GetTimestamp();
        excluded = 0;
        inFrame = true;
    }

    /// <summary>Leaves <paramref name="ticks"/> (of <see cref="Stopwatch"/>) out of the current frame.</summary>
    public void Exclude(long ticks) => excluded += ticks;

    public void EndFrame()
    {
        if (!inFrame)
            return;
        inFrame = false;
        if (dropThisFrame)
        {
            dropThisFrame = false;
            return;
        }
        var ticks = Math.Max(0, Stopwatch.GetTimestamp() - frameStart - excluded);
        longest = Math.Max(longest, ticks);
        var micros = ticks * 1_000_000 / Stopwatch.Frequency;
        bins[Math.Min(micros, bins.Length - 1)]++;
        Frames++;
    }

    /// <summary>The frame time in milliseconds that <paramref name="fraction"/> of the frames do not exceed (to the microsecond).</summary>
    public double Percentile(double fraction)
    {
        if (Frames == 0)
            return 0;
        // Nearest rank: the smallest duration with at least this share of the frames at or below it.
        var rank = (long)Math.Ceiling(fraction * Frames);
        rank = Math.Clamp(rank, 1, Frames);
        long seen = 0;
        for (var i = 0; i < bins.Length; i++)
        {
            seen += bins[i];
            if (seen >= rank)
                return i == bins.Length - 1 ? MaxMilliseconds : (i + 1) / (double)BinsPerMillisecond;
        }
        return MaxMilliseconds;
    }

    public double MaxMilliseconds => longest * 1000.0 / Stopwatch.Frequency;

    /// <summary>One line: the number of frames, their scene, p50, p99 and the maximum in milliseconds.</summary>
    public string Report() => string.Create(
        CultureInfo.InvariantCulture,
        $"frame stats: {Frames} frames of {Scene ?? "no scene"} (update + draw calls, swap excluded): p50 {Percentile(0.50):0.000} ms, p99 {Percentile(0.99):0.000} ms, max {MaxMilliseconds:0.000} ms");

    void OnSceneLoaded(string name)
    {
        Array.Clear(bins);
        Frames = 0;
        longest = 0;
        Scene = name;
        // The load happens inside a frame; that frame is the scene's building, not one of its frames.
        dropThisFrame = inFrame;
    }
}
