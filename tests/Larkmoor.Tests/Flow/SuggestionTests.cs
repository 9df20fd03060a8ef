/*
 * Checks what the game does for a player who makes no move: after five seconds of running play it
 * hints a group that can be tapped, or, when there are pieces but no such group, opens
 * ReshufflePopup and replaces the colour blocks. The tests draw a level in letters, play it and
 * let time pass; Cell finds the object at a position and Hints counts the hint requests its
 * animator recorded. Score goals of 100000 keep the level from being won meanwhile.
 */
using Larkmoor.Game.Common;
using Larkmoor.Game.Popups;
using Larkmoor.Game.Scenes;
using Larkmoor.Platform;
using Larkmoor.Platform.Animation;
using Larkmoor.Testing;
using Larkmoor.Tests.Core;
using static Larkmoor.Testing.LetterLevel;

namespace Larkmoor.Tests.Flow;

[Collection(StaticInputBlock.Name)]
public class SuggestionTests
{
    /// <summary>
    /// Counts requests in the animator's history, not running animations; an empty cell or a piece
    /// without an animator gives 0.
    /// </summary>
    static int Hints(SceneObject? piece) => piece?.GetComponent<Animator>()?.History.Count(s => s == "SuggestedMatch") ?? 0;

    /// <summary>
    /// Cells are stored row by row from the top: on a board four wide, (2, 2) is entry 2 + 2 * 4 =
    /// 10.
    /// </summary>
    static SceneObject? Cell(GameScene scene, int x, int y) => scene.tileEntities[x + y * scene.level!.width];

    [Fact]
    public void After_five_idle_seconds_the_one_group_is_hinted_and_nothing_more_until_a_tap()
    {
        using var h = new GameHarness();
        // The only group: the red pair at the bottom right.
        h.AddLevel(8, new LetterLevel("GBGB", "BGBG", "GBRR") { Goals = $"[{ScoreGoal(100000)}]" });
        var scene = h.Play(8);

        // 298 frames, two short of five seconds; the three frames that follow end one frame past
        // it.
        h.Seconds(5f - 2f / 60f);
        Assert.False(scene.suggestedMatch);
        h.Frames(3);
        Assert.True(scene.suggestedMatch);
        Assert.Equal(1, Hints(Cell(scene, 2, 2)));
        Assert.Equal(1, Hints(Cell(scene, 3, 2)));
        Assert.Equal(0, Hints(Cell(scene, 0, 0)));
        Assert.Equal(2, scene.suggestedMatchBlocks.Count);

        // Longer than another full five-second wait, so the count of 1 shows that a standing hint
        // is not repeated.
        h.Seconds(6f);
        Assert.Equal(1, Hints(Cell(scene, 2, 2)));

        // A tap anywhere, even a refused one, ends the hint and restarts the count.
        h.Tap(0, 0);
        Assert.False(scene.suggestedMatch);
        Assert.True(Cell(scene, 2, 2)!.GetComponent<Animator>()!.WasAsked("Reset"));
        // 4.9 seconds stay under the new count and the next 0.2 take it to 5.1, which gives the
        // second hint.
        h.Seconds(4.9f);
        Assert.Equal(1, Hints(Cell(scene, 2, 2)));
        h.Seconds(0.2f);
        Assert.Equal(2, Hints(Cell(scene, 2, 2)));
    }

    [Fact]
    public void Idle_time_counts_only_while_play_runs()
    {
        using var h = new GameHarness();
        h.AddLevel(8, new LetterLevel("GBGB", "BGBG", "GBRR") { Goals = $"[{ScoreGoal(100000)}]" });
        var scene = h.Play(8);
        scene.GamePause = true;
        // Eight seconds would be enough for a hint if paused time counted.
        h.Seconds(8f);
        Assert.False(scene.suggestedMatch);
        scene.GamePause = false;
        h.Seconds(5.1f);
        Assert.True(scene.suggestedMatch);
    }

    /// <summary>
    /// Several seeds, so that the result does not rest on one run of random choices.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_group_whose_blocks_are_all_covered_is_never_hinted_and_the_board_counts_as_stuck(int seed)
    {
        using var h = new GameHarness(seed: seed);
        // Small letters are covered blocks: the red pair is there, but with both covered it does
        // not count as a group to play.
        h.AddLevel(8, new LetterLevel("GBGB", "BGBG", "GBrr") { Goals = $"[{ScoreGoal(100000)}]" });
        var scene = h.Play(8);
        h.Seconds(5.1f);
        Assert.False(scene.suggestedMatch);
        Assert.Empty(scene.suggestedMatchBlocks);
        Assert.Equal(0, Hints(Cell(scene, 2, 2)));
        h.WaitFor<ReshufflePopup>(5);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_group_with_one_uncovered_block_is_hinted(int seed)
    {
        using var h = new GameHarness(seed: seed);
        h.AddLevel(8, new LetterLevel("GBGB", "BGBG", "GBrR") { Goals = $"[{ScoreGoal(100000)}]" });
        var scene = h.Play(8);
        h.Seconds(5.1f);
        Assert.True(scene.suggestedMatch);
        Assert.Equal(1, Hints(Cell(scene, 2, 2)));
    }

    [Fact]
    public void A_board_without_a_single_piece_is_not_searched_forever()
    {
        using var h = new GameHarness();
        h.AddLevel(8, new LetterLevel("GB") { Goals = $"[{ScoreGoal(100000)}]" });
        var scene = h.Play(8);
        // With each cell emptied, neither a hint nor a reshuffle has anything to work on; reaching
        // the checks at all shows that the search ends.
        for (var i = 0; i < scene.tileEntities.Count; i++)
            scene.tileEntities[i] = null;
        h.Seconds(5.1f);
        Assert.False(scene.suggestedMatch);
        Assert.Empty(scene.currentPopups);
    }

    [Fact]
    public void The_reshuffle_replaces_the_colour_blocks_at_two_seconds_and_keeps_everything_else_in_its_cell()
    {
        using var h = new GameHarness();
        // No group anywhere: only boosters, stones, balls, a collectable, a hole and lone blocks under ice.
        h.AddLevel(8, new LetterLevel("HSGC", "BgL.", "GVBS") { Goals = $"[{CollectGoal("Collectable", 3)}]", Colors = "\"ColorBlock1\", \"ColorBlock2\"" });
        var scene = h.Play(8);
        var before = scene.tileEntities.ToList();
        var covers = scene.blockers.ToList();

        h.Seconds(5.05f);
        var popup = h.WaitFor<ReshufflePopup>(5);
        var opened = h.Engine.Time.Time;
        h.Seconds(1.9f);
        Assert.Equal(before, scene.tileEntities);

        h.Seconds(0.15f);
        for (var i = 0; i < before.Count; i++)
        {
            // The hole has an object too, so no cell is null here.
            var old = before[i]!.GetComponent<TileEntity>();
            if (GameScene.IsColorBlock(old))
            {
                // A colour block is exchanged for another object and the old one switched off. The
                // new one stands in its cell at once, and the tween count below confirms that
                // nothing is still sliding.
                Assert.NotSame(before[i], scene.tileEntities[i]);
                Assert.False(before[i]!.ActiveSelf);
                var fresh = scene.tileEntities[i]!;
                Assert.Equal(scene.tilePositions[i], new System.Numerics.Vector2(fresh.Transform.Position.X, fresh.Transform.Position.Y));
            }
            else
            {
                Assert.Same(before[i], scene.tileEntities[i]);
            }
        }
        Assert.Equal(covers, scene.blockers);
        Assert.Equal(0, h.Engine.Tweens.Count);

        Assert.True(h.Engine.RunUntil(() => popup.GameObject.IsDestroyed || !scene.currentPopups.Contains(popup.GameObject), 120));
        Assert.InRange(h.Engine.Time.Time - opened, 3f - 1.5f / 60f, 3f + 2f / 60f);
    }

    [Fact]
    public void A_level_that_still_needs_collectables_may_get_them_from_the_reshuffle()
    {
        using var h = new GameHarness();
        // Nine are wanted and the chance is 100, so each of the six colour blocks, two to a row,
        // turns into a collectable.
        h.AddLevel(8, new LetterLevel("HSGB", "BGL.", "GVBS") { Goals = $"[{CollectGoal("Collectable", 9)}]", CollectableChance = 100 });
        var scene = h.Play(8);
        h.Seconds(5.05f);
        h.WaitFor<ReshufflePopup>(5);
        h.Seconds(2.1f);
        Assert.Equal(6, scene.tileEntities.Count(t => t?.GetComponent<Block>() is { type: BlockType.Collectable }));
        Assert.Equal(6, scene.generatedCollectables);
    }
}
