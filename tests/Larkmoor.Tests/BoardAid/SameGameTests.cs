/*
 * Proves that badges and hover are display alone and leave the game's course untouched. Play runs
 * one level through a fixed list of taps with both aids on or off and packs the outcome into a
 * string, and the test compares the two strings.
 */
using Larkmoor.Game.UI;
using Larkmoor.Testing;
using Larkmoor.Tests.Core;

namespace Larkmoor.Tests.BoardAid;

[Collection(StaticInputBlock.Name)]
public class SameGameTests
{
    static readonly (int x, int y)[] Taps = [(3, 3), (0, 0), (4, 5), (2, 6), (5, 1), (3, 4), (1, 2)];

    /// <summary>The first level played by the same taps, the pointer resting on the board between them.</summary>
    static string Play(int aids)
    {
        using var h = GameHarness.GameBoard(1, setUp: g =>
        {
            g.Settings.SetInt(BoardAids.PreviewKey, aids);
            g.Settings.SetInt(BoardAids.HoverKey, aids);
        });
        foreach (var (x, y) in Taps)
        {
            h.Input.Move(h.ScreenOf(x, y));
            h.Frames(3);
            h.TapAndSettle(x, y);
            h.Frames(3);
        }
        var scene = h.Scene;
        var cells = string.Concat(Enumerable.Range(0, h.Level.width * h.Level.height).Select(i => (scene.tileEntities[i]?.Name ?? "-") + ","));
        // The random draw is part of the result: an aid that used up a random number would shift
        // it even if the tiles still matched.
        return $"{scene.gameState.score} {scene.currentLimit} {h.Engine.Random.Range(0, 1_000_000)} {cells}";
    }

    [Fact]
    public void The_same_taps_give_the_same_game_with_the_badges_and_hover_on_and_off()
    {
        var on = Play(1);
        var off = Play(0);

        Assert.Equal(off, on);
        // A score of zero would mean that no tap blasted anything, and two idle games would match
        // without proving much.
        Assert.False(on.StartsWith("0 ", StringComparison.Ordinal), on);
    }
}
