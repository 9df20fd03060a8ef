/*
 * Checks what happens to unspent moves between the winning check and the bonus popup: they turn
 * into boosters, which then go off one after another. Each test writes a small level in letters,
 * plays it through a GameHarness and steps the engine until the scene reaches a state, noting the
 * engine time to compare the gaps. The other cases cover levels that award nothing and a board
 * with no cell to place a booster on.
 */
using Larkmoor.Game.Common;
using Larkmoor.Game.Popups;
using Larkmoor.Game.Scenes;
using Larkmoor.Testing;
using Larkmoor.Tests.Core;
using static Larkmoor.Testing.LetterLevel;

namespace Larkmoor.Tests.Flow;

/// <summary>
/// xUnit runs the classes of one collection one after another. The game is reached through static
/// state such as PuzzleMatchManager.instance, so two harnesses alive at once would disturb each
/// other.
/// </summary>
[Collection(StaticInputBlock.Name)]
public class AwardTests
{
    // One row: a vertical bomb there clears only its own cell, and stones keep the cells it may
    // go to apart (boosters that touch combine), so every awarded booster goes off by itself.
    // The winning move is the vertical bomb at the left.
    static readonly LetterLevel Row = new("VSGSBSY")
    {
        Goals = $"[{ScoreGoal(40)}]",
        Limit = 4,
        Award = true,
        AwardedBooster = "VerticalBomb",
    };

    static int Boosters(GameScene scene) => scene.tileEntities.Count(t => t?.GetComponent<Booster>() != null);

    /// <summary>
    /// Engine time moves in whole frames, so the time ranges below allow for a few of them.
    /// </summary>
    const float Frame = 1f / 60f;

    /// <summary>
    /// Counted from the winning check, the popup comes at 0.5 s, the boosters are placed at about
    /// 2.0, 2.25 and 2.5 s, they fire at 2.75, 3.25 and 3.75 s, and the bonus popup follows at 4.25
    /// s.
    /// </summary>
    [Fact]
    public void Three_moves_left_become_three_boosters_a_quarter_second_apart_then_go_off_half_a_second_apart_then_the_bonus()
    {
        using var h = new GameHarness();
        h.AddLevel(6, Row);
        var scene = h.Play(6);
        var engine = h.Engine;
        var sounds = new List<string>();
        scene.SoundPlayedListeners.Add(sounds.Add);
        h.Tap(0, 0);
        Assert.True(engine.RunUntil(() => scene.gameFinished, 60));
        var t0 = engine.Time.Time;
        Assert.Equal(3, scene.currentLimit);

        h.WaitFor<BoosterAwardPopup>();
        Assert.InRange(engine.Time.Time - t0, 0.5f, 0.5f + 2.5f * Frame);
        Assert.False(scene.currentlyAwardingBoosters);

        var shown = new List<string>();
        var placedAt = new List<float>();
        for (var left = 2; left >= 0; left--)
        {
            var expected = left;
            // Each placed booster takes one off the limit, so with 2 left there is 1 booster on
            // the board. The winning bomb is already gone and does not count.
            Assert.True(engine.RunUntil(() => scene.currentLimit == expected, 200));
            placedAt.Add((float)(engine.Time.Time - t0));
            shown.Add(scene.gameUi!.limitText!.Content);
            Assert.Equal(3 - left, Boosters(scene));
        }
        Assert.True(scene.currentlyAwardingBoosters);
        Assert.Equal(["2", "1", "0"], shown);
        Assert.InRange(placedAt[0], 2.0f - Frame, 2.0f + 1.5f * Frame);
        Assert.InRange(placedAt[1] - placedAt[0], 0.25f - 1.5f * Frame, 0.25f + 1.5f * Frame);
        Assert.InRange(placedAt[2] - placedAt[1], 0.25f - 1.5f * Frame, 0.25f + 1.5f * Frame);
        Assert.Equal(3, sounds.Count(s => s == "BoosterAward"));
        Assert.All(scene.tileEntities.Where(t => t?.GetComponent<Booster>() != null), t => Assert.Equal(BoosterType.VerticalBomb, t!.GetComponent<Booster>()!.type));

        var firedAt = new List<float>();
        for (var left = 2; left >= 0; left--)
        {
            var expected = left;
            // The count can be followed down one by one only because no booster here sets off
            // another.
            Assert.True(engine.RunUntil(() => Boosters(scene) == expected, 200));
            firedAt.Add((float)(engine.Time.Time - t0));
        }
        Assert.InRange(firedAt[0] - placedAt[2], 0.25f - 1.5f * Frame, 0.25f + 1.5f * Frame);
        Assert.InRange(firedAt[1] - firedAt[0], 0.5f - 1.5f * Frame, 0.5f + 1.5f * Frame);
        Assert.InRange(firedAt[2] - firedAt[1], 0.5f - 1.5f * Frame, 0.5f + 1.5f * Frame);
        Assert.Null(h.Top<MultiplyScoreBonusPopup>());

        h.WaitFor<MultiplyScoreBonusPopup>();
        Assert.InRange(engine.Time.Time - t0 - firedAt[2], 0.5f - Frame, 0.5f + 2.5f * Frame);
        // The fired boosters scored; the moves were not spent again.
        Assert.Equal(40 + 3 * 40, scene.gameState.score);
        Assert.Equal(0, scene.currentLimit);
        Assert.Empty(h.OwnErrors());
    }

    /// <summary>
    /// The first row switches the award off; the second leaves it on but limits the level by time,
    /// where it has no effect.
    /// </summary>
    [Theory]
    [InlineData(LimitType.Moves, false)]
    [InlineData(LimitType.Time, true)]
    public void Without_the_award_the_bonus_popup_comes_half_a_second_after_the_check(LimitType limitType, bool award)
    {
        using var h = new GameHarness();
        h.AddLevel(6, Row with { LimitType = limitType, Limit = 30, Award = award });
        var scene = h.Play(6);
        h.Tap(0, 0);
        Assert.True(h.Engine.RunUntil(() => scene.gameFinished, 60));
        var t0 = h.Engine.Time.Time;
        h.WaitFor<MultiplyScoreBonusPopup>();
        Assert.InRange(h.Engine.Time.Time - t0, 0.5f, 0.5f + 2.5f * Frame);
        Assert.False(scene.currentlyAwardingBoosters);
        Assert.Equal(0, Boosters(scene));
    }

    [Fact]
    public void With_no_empty_or_colour_cell_left_the_award_places_nothing_and_fires_what_is_on_the_board()
    {
        using var h = new GameHarness();
        h.AddLevel(6, new LetterLevel("SHS", "SSS") { Goals = "[]", Limit = 3, Award = true });
        var scene = h.Play(6);
        // The end is started by hand: a tap on the only booster would fire it and spend a move,
        // and both are checked below.
        scene.EndGame();
        scene.StartRoutine(scene.AwardBoosters());

        h.WaitFor<MultiplyScoreBonusPopup>(400);

        // No booster was placed, so no move was taken.
        Assert.Equal(3, scene.currentLimit);
        Assert.Equal(0, Boosters(scene));
        // The horizontal bomb went off: its row is new blocks now, the row under it kept its stones.
        Assert.All(Enumerable.Range(0, 3), x => Assert.True(GameScene.IsColorBlock(h.Piece<TileEntity>(x, 0))));
        Assert.All(Enumerable.Range(0, 3), x => Assert.True(GameScene.IsStoneBlock(h.Piece<TileEntity>(x, 1))));
    }
}
