/*
 * Checks three things that depend on where objects stand in the world: camera conversions between
 * screen and world, the point query on colliders, and the order of sprites in the draw list. Each
 * test builds an engine and fills it with a few objects through small helpers. The conversions and
 * the query are called directly, while the draw list is read after one engine step. The camera is
 * used there again, to turn drawn positions back into world ones.
 */
using System.Numerics;
using Larkmoor.Platform;
using Larkmoor.Platform.Input;
using Larkmoor.Platform.Rendering;

namespace Larkmoor.Tests.Platform;

public class WorldTests
{
    static Camera MakeCamera(Engine engine, float size)
    {
        var camera = new SceneObject(engine, "Main Camera").AddComponent<Camera>();
        camera.OrthographicSize = size;
        return camera;
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(720, 1600)]
    public void Screen_and_world_points_map_both_ways(int width, int height)
    {
        var engine = TestEngine.Create();
        engine.Screen = new ScreenSize(width, height);
        // The orthographic size is half the visible height, so multiplying by height / width keeps
        // half the width at 2.8125 for each screen. For 540 x 960 the size is 5; for 720 x 1600 it
        // is 6.25.
        var camera = MakeCamera(engine, height / (float)width * 2.8125f);

        Assert.Equal(Vector2.Zero, camera.ScreenToWorldPoint(new Vector2(width / 2f, height / 2f)));
        var left = camera.ScreenToWorldPoint(new Vector2(0, height / 2f));
        Assert.Equal(-2.8125f, left.X, 4);
        var world = new Vector3(1.25f, -3f, 0);
        var back = camera.ScreenToWorldPoint(camera.WorldToScreenPoint(world));
        Assert.Equal(world.X, back.X, 3);
        Assert.Equal(world.Y, back.Y, 3);
        // A point one orthographic size above the centre is on the top edge, so viewport y grows
        // upwards and reaches 1 there.
        Assert.Equal(new Vector2(0.5f, 1f), camera.WorldToViewportPoint(new Vector3(0, camera.OrthographicSize, 0)));
    }

    [Fact]
    public void The_point_query_returns_the_collider_drawn_on_top()
    {
        var engine = TestEngine.Create();
        SceneObject Piece(string name, int order, float x)
        {
            var obj = new SceneObject(engine, name);
            obj.Transform.LocalPosition = new Vector3(x, 0, 0);
            obj.AddComponent<SpriteRenderer>().SortingOrder = order;
            obj.AddComponent<BoxCollider2D>();
            return obj;
        }

        // All three pieces cover (0.1, 0.1). The one with the highest order is created second, so
        // picking the first or the last created would fail.
        Piece("below", 1, 0);
        var above = Piece("above", 5, 0.2f);
        Piece("later", 2, 0.1f);

        Assert.Same(above, engine.Physics.OverlapPoint(new Vector2(0.1f, 0.1f))!.GameObject);
        Assert.Null(engine.Physics.OverlapPoint(new Vector2(3f, 0f)));
        // An inactive object leaves the query, and order 2 then wins over order 1.
        above.SetActive(false);
        Assert.Equal("later", engine.Physics.OverlapPoint(new Vector2(0.1f, 0.1f))!.GameObject.Name);
    }

    [Fact]
    public void Sprites_are_composed_back_to_front_by_layer_then_order()
    {
        var engine = TestEngine.Create();
        engine.ComposeHeadless = true;
        MakeCamera(engine, 5f);
        var texture = new TextureData("t", 10, 10);
        // Each sprite gets its own x, which serves to recognise it in the draw list.
        void Add(string layer, int order, float x)
        {
            var obj = new SceneObject(engine, "s");
            obj.Transform.LocalPosition = new Vector3(x, 0, 0);
            var r = obj.AddComponent<SpriteRenderer>();
            r.Sprite = new Sprite(texture);
            r.SortingLayerName = layer;
            r.SortingOrder = order;
        }

        // Added in the reverse of the expected order. Effects with order 0 must still come after
        // Game with order 9, since the layer is compared before the order.
        Add("Effects", 0, 1);
        Add("Game", 9, 2);
        Add("Game", -2, 3);
        engine.Step();

        // Commands hold screen rectangles, so each centre is converted back to a world x and
        // rounded to absorb the float error.
        var xs = engine.DrawList.Commands.Select(c => Camera(engine).ScreenToWorldPoint(c.Dest.Center).X).ToArray();
        Assert.Equal([3f, 2f, 1f], xs.Select(x => MathF.Round(x, 2)));
    }

    static Camera Camera(Engine engine) => engine.MainCamera!;
}
