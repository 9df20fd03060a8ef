/*
 * Checks the booster badges on block groups and the lifting of the group under the pointer or
 * cursor. The tests share one board whose groups are plain row runs of known sizes, run a frame so
 * that the aids see the standing board, then read BoardAids through its component. What is really
 * shown is checked separately: Drawn composes the frame and the tests look for the badge and rim
 * textures by name.
 */
using Larkmoor.Game.Common;
using Larkmoor.Game.UI;
using Larkmoor.Platform.Rendering;
using Larkmoor.Testing;
using Larkmoor.Tests.Core;

namespace Larkmoor.Tests.BoardAid;

[Collection(StaticInputBlock.Name)]
public class BoardAidsTests
{
    // Red 5, green 2, blue 6, purple 7, orange 4 and lone blocks.
    static readonly LetterLevel Sizes = new(
        "RRRRRGG",
        "BBBBBBY",
        "PPPPPPP",
        "OOOOYRY")
    { Goals = $"[{LetterLevel.CollectGoal("Block1", 50)}]" };

    /// <summary>
    /// A badge is a bit mask with the BoosterType value as the bit number, so two boosters that tie
    /// fit in one badge.
    /// </summary>
    const int Rockets = (1 << (int)BoosterType.HorizontalBomb) | (1 << (int)BoosterType.VerticalBomb);
    const int Dynamite = 1 << (int)BoosterType.Dynamite;
    const int ColorBomb = 1 << (int)BoosterType.ColorBomb;

    static BoardAids Aids(GameHarness h) => h.Engine.FindComponent<BoardAids>()!;

    static string Badges(GameHarness h)
    {
        var aids = Aids(h);
        var rows = new List<string>();
        for (var y = 0; y < h.Level.height; y++)
        {
            var row = "";
            for (var x = 0; x < h.Level.width; x++)
            {
                // The patterns match whole masks: a badge with one rocket bit, or with any other
                // mix, becomes '?' and fails the comparison instead of passing as a near match.
                row += aids.BadgeAt(x, y) switch
                {
                    0 => '.',
                    Rockets => 'r',
                    Dynamite => 'd',
                    ColorBomb => 'x',
                    _ => '?',
                };
            }
            rows.Add(row);
        }
        // Rows run from top to bottom with a slash between them, so an expected string reads like
        // the level itself.
        return string.Join("/", rows);
    }

    [Fact]
    public void Every_group_big_enough_shows_the_booster_it_would_make_and_smaller_ones_none()
    {
        using var h = GameHarness.Board(Sizes);
        h.Frames(1);

        Assert.Equal("rrrrr../dddddd./xxxxxxx/.......", Badges(h));
    }

    [Fact]
    public void The_badges_follow_the_configurations_group_sizes()
    {
        // The sizes are now 4 for the colour bomb, 5 for the rockets and 6 for dynamite, and the
        // largest size reached decides. The seven purples therefore change from the colour bomb to
        // dynamite, and the four oranges gain a badge.
        using var h = GameHarness.Board(Sizes, c => c.boosterNeededMatches[BoosterType.ColorBomb] = 4);
        h.Frames(1);

        // Four reaches the colour bomb alone; five and more reach the rockets' larger size first.
        Assert.Equal("rrrrr../dddddd./ddddddd/xxxx...", Badges(h));
    }

    [Fact]
    public void A_group_tie_between_the_two_rockets_keeps_both_and_the_blast_picks_among_the_same()
    {
        // BadgeFor needs no board, so sizes the shared level lacks, such as 12, can be asked for
        // directly.
        var configuration = new GameConfiguration();
        Assert.Equal(Rockets, BoardAids.BadgeFor(configuration, 5));
        Assert.Equal(Dynamite, BoardAids.BadgeFor(configuration, 6));
        Assert.Equal(ColorBomb, BoardAids.BadgeFor(configuration, 12));
        Assert.Equal(BoardAids.NoBadge, BoardAids.BadgeFor(configuration, 4));
    }

    [Fact]
    public void Badges_are_gone_while_pieces_fall_and_back_once_the_board_stands_still()
    {
        using var h = GameHarness.Board(Sizes);
        h.Frames(1);
        h.Tap(0, 2);
        // One frame after the tap the pieces are still moving, so even the untouched red and blue
        // groups must have lost their badges.
        h.Frames(1);
        Assert.False(Aids(h).Settled);
        Assert.Equal("......./......./......./.......", Badges(h));
        Assert.DoesNotContain(Drawn(h), c => c.Texture?.Name == "Game/BadgeDisc");

        h.Settle();
        h.Frames(1);
        Assert.True(Aids(h).Settled);
        Assert.Contains(Drawn(h), c => c.Texture?.Name == "Game/BadgeDisc");
    }

    [Fact]
    public void The_group_under_the_mouse_is_lifted_and_a_lone_block_or_the_setting_off_shows_none()
    {
        using var h = GameHarness.Board(Sizes);
        h.Frames(1);
        var aids = Aids(h);

        h.Input.Move(h.ScreenOf(2, 0));
        h.Frames(1);
        Assert.All(Enumerable.Range(0, 5), x => Assert.True(aids.IsHighlighted(x, 0)));
        Assert.False(aids.IsHighlighted(5, 0));
        Assert.False(aids.IsHighlighted(2, 1));
        // One rim is drawn for each lifted block, hence five for the red group.
        Assert.Equal(5, Drawn(h).Count(c => c.Texture?.Name == "Game/HoverRim"));
        var lifted = h.Engine.DrawList.Version;

        // The yellow at (6, 1) has no yellow neighbour, so moving there must drop the old
        // highlight and lift nothing new.
        h.Input.Move(h.ScreenOf(6, 1));
        h.Frames(1);
        Assert.False(aids.IsHighlighted(6, 1));
        Assert.DoesNotContain(Drawn(h), c => c.Texture?.Name == "Game/HoverRim");
        Assert.NotEqual(lifted, h.Engine.DrawList.Version);

        // The pointer goes to the seven purples, a group that would be lifted with the setting on.
        // The keys change on a running board, so the aids must take up new values without a
        // restart.
        h.Input.Move(h.ScreenOf(0, 2));
        h.Settings.SetInt(BoardAids.HoverKey, 0);
        h.Settings.SetInt(BoardAids.PreviewKey, 0);
        h.Frames(1);
        Assert.False(aids.IsHighlighted(0, 2));
        Assert.Equal("......./......./......./.......", Badges(h));
        Assert.DoesNotContain(Drawn(h), c => c.Texture?.Name is "Game/HoverRim" or "Game/BadgeDisc");
    }

    [Fact]
    public void A_standing_board_with_badges_a_lifted_group_and_the_cursor_allocates_nothing_per_frame()
    {
        using var h = GameHarness.Board(Sizes);
        // Makes composing the draw list part of the measured frames, so its allocations count as
        // well.
        h.Engine.ComposeHeadless = true;
        var keys = new Larkmoor.Platform.Input.QueuedKeySource();
        h.Engine.KeySource = keys;
        keys.Press(Larkmoor.Platform.Input.KeyCodes.Left);
        h.Input.Move(h.ScreenOf(2, 0));
        // Lets the first frames pass before measuring, so that one-time allocations stay out of
        // the result.
        h.Frames(30);
        Assert.True(Aids(h).Settled);
        // The cursor, shown in the middle of the blue six, wins over the mouse on the red five.
        Assert.True(Aids(h).IsHighlighted(1, 1));

        Assert.Equal(0, Support.SteadyAllocations.Least(() => h.Frames(120)));
    }

    static List<DrawCommand> Drawn(GameHarness h)
    {
        // Composes explicitly, as a headless engine does so by itself just when ComposeHeadless is
        // set. The commands are copied into a new list, which a later compose cannot refill under
        // the caller.
        h.Engine.Composer.Compose(h.Engine, h.Engine.DrawList);
        return [.. h.Engine.DrawList.Commands];
    }
}
