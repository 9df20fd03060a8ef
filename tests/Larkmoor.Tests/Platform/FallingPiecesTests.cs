/*
 * Runs the falling pieces scene without a window to check its movement, its quad count and its
 * memory use. Both tests start from LoadScene, which registers the scenes before loading one and
 * steps once so that it is up.
 */
using Larkmoor.Game.Automation;
using Larkmoor.Game.Common;
using Larkmoor.Platform;
using Larkmoor.Platform.Particles;
using Larkmoor.Resources.Art;
using Larkmoor.Resources.Templates;
using Larkmoor.Tests.Support;

namespace Larkmoor.Tests.Platform;

public class FallingPiecesTests
{
    static Engine LoadScene()
    {
        var engine = TestEngine.Create();
        // Has frames composed although nothing is shown; the quad count below is read from the
        // resulting draw list.
        engine.ComposeHeadless = true;
        SceneBuilders.Register(engine, SceneArt.Plain);
        engine.Scenes.Load(SceneNames.FallingPieces);
        engine.Step();
        return engine;
    }

    [Fact]
    public void Pieces_fall_and_come_back_in_above_the_board_with_particles_running()
    {
        var engine = LoadScene();
        var rain = engine.FindComponent<FallingPieces>()!;
        // A piece of the top row, with the whole board to fall through.
        var piece = rain.Pieces[FallingPieces.Columns * (FallingPieces.Rows - 1)];
        var start = piece.LocalPosition.Y;
        var lowest = start;
        var cameBack = false;
        for (var f = 0; f < 240; f++)
        {
            engine.Step();
            var y = piece.LocalPosition.Y;
            // Falling only lowers y, so a rise of more than 1 above the lowest point so far means
            // the piece was put back on top.
            cameBack |= y > lowest + 1f;
            lowest = Math.Min(lowest, y);
        }

        Assert.True(lowest < start - 4f);
        Assert.True(cameBack);
        var particles = 0;
        // Counted after the last step, with no step in between, so the sum belongs to the same
        // frame as the draw list.
        foreach (var emitter in engine.Roots[0].GetComponentsInChildren<ParticleEmitter>())
            particles += emitter.ParticleCount;
        Assert.True(particles > 0);
        // The background, every piece and every live particle, each one quad.
        Assert.Equal(1 + FallingPieces.Columns * FallingPieces.Rows + particles, engine.DrawList.Count);
    }

    [Fact]
    public void Its_frames_allocate_nothing()
    {
        var engine = LoadScene();
        // The first 120 frames are run unmeasured, so what is allocated while the scene gets going
        // does not count.
        engine.Run(120);

        Assert.Equal(0, SteadyAllocations.Least(() => engine.Run(1000)));
    }
}
