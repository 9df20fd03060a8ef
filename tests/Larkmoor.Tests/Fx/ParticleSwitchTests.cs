/*
 * Compares runs with SimulateParticles on and off. A lone emitter must hold no particles when it
 * is off, and a board played by the same rule must end with the same score, limit and pieces
 * either way. FirstGroupCell picks each tap from the board alone, so a difference after one tap
 * can also steer the later ones.
 */
using Larkmoor.Game.Common;
using Larkmoor.Platform;
using Larkmoor.Platform.Particles;
using Larkmoor.Testing;
using Larkmoor.Tests.Platform;

namespace Larkmoor.Tests.Fx;

/// <summary>Particles switched off for runs that never show a frame.</summary>
public class ParticleSwitchTests
{
    [Theory]
    [InlineData(true, 14)]
    [InlineData(false, 0)]
    public void A_played_burst_emits_only_while_particles_are_simulated(bool simulate, int expected)
    {
        var engine = TestEngine.Create();
        engine.SimulateParticles = simulate;
        // PlayOnActivate is off so that only the explicit Play can burst. The one-second lifetime
        // keeps all 14 particles alive until they are counted.
        var emitter = new ParticleEmitter { Settings = { PlayOnActivate = false, Bursts = [new ParticleBurst(0f, 14)], LifetimeMin = 1f, LifetimeMax = 1f } };
        new SceneObject(engine, "Burst").AddComponent(emitter);
        engine.Step();

        emitter.Play();
        engine.Run(3);

        Assert.Equal(expected, emitter.ParticleCount);
    }

    [Fact]
    public void A_level_plays_the_same_with_particles_off()
    {
        // Each run builds its own board from the same seed, so the particle switch is the only
        // difference between them.
        string Play(bool simulate)
        {
            using var board = GameHarness.GameBoard(29, seed: 5);
            board.Engine.SimulateParticles = simulate;
            for (var tap = 0; tap < 8; tap++)
            {
                var (x, y) = FirstGroupCell(board);
                board.TapAndSettle(x, y);
            }
            // Two boards on which nothing happened would also compare equal.
            Assert.True(board.Scene.gameState.score > 0, "the taps blasted nothing");
            // The "b" keeps a booster's number apart from a block's, and "-" stands for an empty
            // cell or any other piece.
            var kinds = board.Scene.tileEntities.Select(t => t?.GetComponent<TileEntity>() switch
            {
                Booster b => "b" + (int)b.type,
                Block b => ((int)b.type).ToString(System.Globalization.CultureInfo.InvariantCulture),
                _ => "-",
            });
            return $"{board.Scene.gameState.score} {board.Scene.currentLimit} {string.Join(",", kinds)}";
        }

        Assert.Equal(Play(true), Play(false));
    }

    /// <summary>
    /// Looks only right and down, because a scan in reading order meets a pair first at its left or
    /// upper cell.
    /// </summary>
    static (int x, int y) FirstGroupCell(GameHarness board)
    {
        var level = board.Level;
        for (var y = 0; y < level.height; y++)
        {
            for (var x = 0; x < level.width; x++)
            {
                var type = board.BlockTypeAt(x, y);
                // Without the null test, two empty neighbours would compare equal and pass for a
                // pair.
                if (type == null || board.Scene.blockers[board.Index(x, y)] != null)
                    continue;
                if ((x + 1 < level.width && board.BlockTypeAt(x + 1, y) == type) || (y + 1 < level.height && board.BlockTypeAt(x, y + 1) == type))
                    return (x, y);
            }
        }
        throw new InvalidOperationException("No group on the board.");
    }
}
