/*
 * Checks the board's templates and pools: that each pool hands out the right piece, painted, sized
 * and tagged, that copies animate on their own, and that the scene carries its HUD, sounds and
 * panel. BoardTemplates builds the templates and AddPools puts them into the fields of GamePools,
 * from which the game draws its pieces. Except for the one that fills the pools itself on a bare
 * engine, the tests load level 1 through LookHarness without starting it.
 */
using System.Numerics;
using Larkmoor.Core;
using Larkmoor.Game.Common;
using Larkmoor.Game.UI;
using Larkmoor.Platform;
using Larkmoor.Platform.Animation;
using Larkmoor.Platform.Input;
using Larkmoor.Platform.Rendering;
using Larkmoor.Resources.Art;
using Larkmoor.Resources.Templates;
using Larkmoor.Tests.Platform;

namespace Larkmoor.Tests.Look;

public class BoardTemplateTests
{
    /// <summary>
    /// Columns are the pool, the exact component type, its kind as a number, the tag and whether it
    /// has a collider. The kind is an int because blocks, boosters and blockers each have their own
    /// enumeration. Ice, the blocker, is the row without a collider.
    /// </summary>
    public static TheoryData<string, Type, int, string, bool> Pieces() => new()
    {
        { "Block1Pool", typeof(Block), (int)BlockType.Block1, "Block", true },
        { "Block2Pool", typeof(Block), (int)BlockType.Block2, "Block", true },
        { "Block3Pool", typeof(Block), (int)BlockType.Block3, "Block", true },
        { "Block4Pool", typeof(Block), (int)BlockType.Block4, "Block", true },
        { "Block5Pool", typeof(Block), (int)BlockType.Block5, "Block", true },
        { "Block6Pool", typeof(Block), (int)BlockType.Block6, "Block", true },
        { "EmptyTilePool", typeof(Block), (int)BlockType.Empty, "Untagged", true },
        { "BallPool", typeof(Block), (int)BlockType.Ball, "Untagged", true },
        { "StonePool", typeof(Block), (int)BlockType.Stone, "Untagged", true },
        { "CollectablePool", typeof(Block), (int)BlockType.Collectable, "Untagged", true },
        { "HorizontalBombPool", typeof(Bomb), (int)BoosterType.HorizontalBomb, "Block", true },
        { "VerticalBombPool", typeof(Bomb), (int)BoosterType.VerticalBomb, "Block", true },
        { "DynamitePool", typeof(Dynamite), (int)BoosterType.Dynamite, "Block", true },
        { "ColorBombPool", typeof(ColorBomb), (int)BoosterType.ColorBomb, "Block", true },
        { "IcePool", typeof(Blocker), (int)BlockerType.Ice, "Untagged", false },
    };

    [Theory]
    [MemberData(nameof(Pieces))]
    public void Every_piece_pool_hands_out_its_painted_piece_with_the_right_entity_tag_and_collider(string poolName, Type kind, int type, string tag, bool collider)
    {
        using var board = LookHarness.Load(1, start: false);
        var pool = BoardTemplates.PoolOf(board.Pools, poolName)!;
        var piece = pool.GetObject();

        Assert.Equal(tag, piece.Tag);
        var entity = piece.GetComponent<TileEntity>()!;
        // IsType wants the exact class, so a Dynamite in a bomb pool would fail although both are
        // boosters.
        Assert.IsType(kind, entity);
        // Brings the three enumerations to one int. Bomb, Dynamite and ColorBomb need no arms of
        // their own, since they are read through Booster.
        var actual = entity switch
        {
            Block b => (int)b.type,
            Booster b => (int)b.type,
            Blocker b => (int)b.type,
            _ => -1,
        };
        Assert.Equal(type, actual);
        var renderer = piece.GetComponent<SpriteRenderer>()!;
        Assert.Equal("Game", renderer.SortingLayerName);
        Assert.Equal(BoardTemplates.PieceSize, renderer.Bounds.Width, 4);
        Assert.Equal(BoardTemplates.PieceSize, renderer.Bounds.Height, 4);
        Assert.Equal(collider, piece.GetComponent<BoxCollider2D>() != null);
        Assert.NotNull(piece.GetComponent<Animator>()!.Controller);
        // Both bomb pools use the same class, so the direction has to be checked against the kind;
        // a mix-up would clear a column in place of a row.
        if (entity is Bomb bomb)
            Assert.Equal(type == (int)BoosterType.VerticalBomb ? Bomb.Direction.Vertical : Bomb.Direction.Horizontal, bomb.direction);
    }

    [Fact]
    public void Every_pool_field_is_filled_and_holes_draw_nothing_at_the_common_size()
    {
        var engine = TestEngine.Create();
        SceneBuilders.UseArt(engine, SceneArt.Plain);
        var templates = BoardTemplates.Build(engine);
        var pools = new SceneObject(engine, "Pools", engine.TemplateRoot.Transform).AddComponent<GamePools>();
        BoardTemplates.AddPools(pools, templates);

        // The templates must come in the order in which reflection lists these fields, so a new
        // ObjectPool field needs a template at the same position. Its name is the field's with a
        // capital first letter: block1Pool gives Block1Pool.
        var fields = typeof(GamePools).GetFields().Where(f => f.FieldType == typeof(ObjectPool)).ToList();
        // One pool per field, in the fields' order, each object named after its field.
        Assert.Equal(fields.Select(f => char.ToUpperInvariant(f.Name[0]) + f.Name[1..]), templates.Select(t => t.PoolName));
        for (var i = 0; i < fields.Count; i++)
        {
            var pool = (ObjectPool)fields[i].GetValue(pools)!;
            Assert.Equal(templates[i].PoolName, pool.GameObject.Name);
            Assert.Same(templates[i].Template, pool.Prefab);
            Assert.Equal(templates[i].InitialSize, pool.initialSize);
            Assert.Same(pool, BoardTemplates.PoolOf(pools, templates[i].PoolName));
        }

        var hole = templates.Single(t => t.PoolName == "EmptyTilePool").Template.GetComponent<SpriteRenderer>()!.Sprite!;
        // Pixels take four bytes each with alpha last, so pixel 2 has its alpha at 2 * 4 + 3 = 11.
        // With alpha 0 throughout, the hole has a sprite of normal size that shows nothing.
        Assert.All(Enumerable.Range(0, hole.Texture.Pixels.Length / 4), i => Assert.Equal(0, hole.Texture.Pixels[i * 4 + 3]));
    }

    [Fact]
    public void A_spawned_copy_pops_in_itself_and_leaves_the_template_and_other_copies_alone()
    {
        using var board = LookHarness.Load(1, start: false);
        var pool = board.Pools.block1Pool!;
        var a = pool.GetObject();
        var b = pool.GetObject();
        // Whatever the animators played on leaving the pool is dropped, so the history below holds
        // just what CreateBlock causes.
        a.GetComponent<Animator>()!.ClearHistory();
        b.GetComponent<Animator>()!.ClearHistory();

        board.Scene.CreateBlock(a);
        board.Engine.Step();

        var animator = a.GetComponent<Animator>()!;
        Assert.Equal(["Spawn"], animator.History);
        Assert.Equal("Spawn", animator.CurrentState);
        Assert.True(a.Transform.LocalScale.X < 1f, "the pop-in starts smaller than the piece");
        Assert.Empty(b.GetComponent<Animator>()!.History);
        // Twelve more frames are enough for the pop-in to end at full size.
        board.Engine.Run(12);
        Assert.Equal(1f, a.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void Boosters_breathe_while_idle_and_come_back_to_rest_in_their_pool()
    {
        using var board = LookHarness.Load(1, start: false);
        var bomb = board.Pools.dynamitePool!.GetObject();
        // Far enough into the idle loop for the piece to be visibly larger than at rest, so the
        // reset below has something to undo.
        board.Engine.Run(36);
        Assert.True(bomb.Transform.LocalScale.X > 1.02f);
        board.Pools.dynamitePool.ReturnObject(bomb);
        // Compared exactly: a scale left over from the animation would go along with the piece the
        // next time it is taken from the pool.
        Assert.Equal(Vector3.One, bomb.Transform.LocalScale);
    }

    [Fact]
    public void The_scene_carries_its_hud_goal_widget_score_labels_sounds_and_panel()
    {
        using var board = LookHarness.Load(1, start: false);
        var scene = board.Scene;
        Assert.NotNull(scene.gameUi!.goalUi);
        Assert.NotNull(scene.GoalPrefab!.GetComponent<GoalUiElement>());
        Assert.NotNull(scene.scoreTextPool!.Prefab!.GetComponent<ScoreText>());
        Assert.Equal(GameSceneTemplate.GameSoundNames, scene.gameSounds.Select(c => c.Name));
        // Each name the template lists must also be a key in the sound manager.
        Assert.All(GameSceneTemplate.GameSoundNames, n => Assert.True(SoundManager.instance!.nameToSound.ContainsKey(n), n + " is not registered"));
        var frame = board.Engine.FindComponent<BoardFrame>()!.WorldRect;
        var first = scene.tilePositions[0];
        var last = scene.tilePositions[^1];
        // The first tile is at the top left and the last at the bottom right, with Y growing
        // upwards, so the lower edge is compared with the last tile and the upper edge with the
        // first. The panel must reach more than 0.3 beyond these positions on all four sides.
        Assert.True(frame.X < first.X - 0.3f && frame.XMax > last.X + 0.3f && frame.Y < last.Y - 0.3f && frame.YMax > first.Y + 0.3f, "the panel surrounds every cell");
    }
}
