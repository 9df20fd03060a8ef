/*
 * Plays one seeded board twice through the same loop: a long warm-up whose figures are dropped
 * except for the tap count, then 6000 frames whose allocations are sorted into frames with a tap
 * due and frames without. Both runs must share the board, since the second relies on what the
 * first has grown. The result is an exit code: 0 only when the taps visibly set the board in
 * motion and the frames without a tap allocated nothing.
 */
using System.Globalization;
using Larkmoor.Platform.Particles;

namespace Larkmoor.Bench;

/// <summary>
/// Bytes allocated per frame of steady play on a 9 × 9 board: pieces falling, bursts and booster
/// effects running, a tap every half second. Pools grow during a warm-up; then every frame is
/// measured with the thread's allocation counter.
/// </summary>
static class FrameBudget
{
    // Long enough for the pools, tweens and routine slots to have met the largest cascades.
    const int WarmUpFrames = 60_000;

    public static int Run(TextWriter output)
    {
        var board = new BenchBoard(BenchBoard.ThreeColours(9, 9), seed: 11);
        var random = new Random(5);
        // The null output marks this run as warm-up: the loop taps and steps but gathers no other
        // figures.
        var warmUp = Play(board, random, WarmUpFrames, null);
        var measured = Play(board, random, 6000, output);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"warm-up: {warmUp.taps} taps over {WarmUpFrames} frames"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"measured: 6000 frames, {measured.taps} taps, {measured.fallingFrames} frames with pieces falling, {measured.particleFrames} with particles alive"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"frames without a tap: {measured.steadyBytes} bytes in all, at most {measured.steadyMax} in one frame"));
        // Whole-number division, so 1000 bytes over 3 taps prints 333; the zero check avoids
        // dividing by zero when no group was ever found.
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"frames with a tap: {measured.tapBytes} bytes in all over {measured.taps} taps ({(measured.taps == 0 ? 0 : measured.tapBytes / measured.taps)} per tap)"));
        if (measured.fallingFrames == 0 || measured.particleFrames == 0)
        {
            // Taps that changed nothing (play over, a popup in the way) would make any figure meaningless.
            output.WriteLine("the taps moved nothing: the figure does not describe play");
            return 1;
        }
        // Bytes in tap frames are reported but do not affect the exit code.
        return measured.steadyBytes == 0 ? 0 : 1;
    }

    /// <summary>
    /// Sums the direct children of every pool, inactive pools included; a count that rises between
    /// logged frames points to pool growth.
    /// </summary>
    static int PoolCopies(Larkmoor.Game.Scenes.GameScene scene)
    {
        var n = 0;
        foreach (var pool in scene.gamePools!.GameObject.GetComponentsInChildren<Larkmoor.Core.ObjectPool>(includeInactive: true))
            n += pool.Transform.ChildCount;
        return n;
    }

    static (int taps, long steadyBytes, long steadyMax, long tapBytes, int fallingFrames, int particleFrames) Play(BenchBoard board, Random random, int frames, TextWriter? output)
    {
        var engine = board.Engine;
        var scene = board.Scene;
        var emitters = new List<ParticleEmitter>();
        var taps = 0;
        long steady = 0, steadyMax = 0, tapBytes = 0;
        var falling = 0;
        var particles = 0;
        for (var frame = 0; frame < frames; frame++)
        {
            // Frames 0, 30, 60 and so on are due for a tap, so 6000 frames give at most 200.
            var tap = frame % 30 == 0;
            if (tap)
            {
                var target = board.FindGroupStart();
                if (target == null)
                {
                    board.Restart();
                    target = board.FindGroupStart();
                }
                if (target != null)
                {
                    var screen = engine.MainCamera!.WorldToScreenPoint(target.Transform.Position);
                    // Press and release are both queued before the step, and before the counter is
                    // read, so neither queueing nor a restart is charged to the frame.
                    board.Input.Down(screen);
                    board.Input.Up(screen);
                    taps++;
                }
            }
            var before = GC.GetAllocatedBytesForCurrentThread();
            engine.Step();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (output == null)
                continue;
            if (tap)
            {
                tapBytes += bytes;
            }
            else
            {
                // The byte count is already taken, so what this line allocates stays out of the
                // figures.
                if (bytes > 0)
                    output?.WriteLine(string.Create(CultureInfo.InvariantCulture, $"frame {frame}: {bytes} bytes, {PoolCopies(scene)} pooled copies, {engine.Tweens.Count} tweens, {engine.Routines.RunningCount} routines"));
                steady += bytes;
                steadyMax = Math.Max(steadyMax, bytes);
            }
            // Falling is inferred from tweens still alive after the step, in tap frames too.
            if (engine.Tweens.Count > 0)
                falling++;
            emitters.Clear();
            scene.gamePools!.GameObject.GetComponentsInChildren(emitters);
            if (emitters.Exists(e => e.ParticleCount > 0))
                particles++;
        }
        return (taps, steady, steadyMax, tapBytes, falling, particles);
    }
}
