using System.Numerics;
using Larkmoor.Game.Common;
using Larkmoor.Game.Scenes;
using Larkmoor.Game.UI;
using Larkmoor.Platform.Input;
using Larkmoor.Platform.UI;
using Larkmoor.Testing;
using Larkmoor.Tests.Core;

namespace Larkmoor.Tests.Map;

/// <summary>
/// The decorations of the screens that wait for the player (the map's glow and avatar, the home
/// screen's gift) play while the player is at the window and rest once they have been idle for a
/// moment, so that a screen left open lets the window sleep; the next input brings them back.
/// </summary>
[Collection(StaticInputBlock.Name)]
public class IdleRestTests
{
    static (GameHarness h, LevelScene map) OpenMap()
    {
        var h = new GameHarness();
        h.Settings.SetInt("terms_enabled", 1);
        h.Settings.SetInt("gift_enabled", 1);
        h.Engine.Scenes.Load(SceneNames.Level);
        h.Engine.Step();
        if (!h.Engine.RunUntil(() => h.Engine.FindComponent<LevelScene>() is { CurrentButton: not null }, 10))
            throw new InvalidOperationException("The map did not start.");
        return (h, h.Engine.FindComponent<LevelScene>()!);
    }

    static bool Still(GameHarness h) => double.IsPositiveInfinity(h.Engine.SecondsUntilNextChange());

    [Fact]
    public void Glow_and_bob_play_on_arrival_rest_when_the_player_is_idle_and_wake_with_the_pointer()
    {
        var (h, map) = OpenMap();
        using var _ = h;
        var avatar = map.avatar!.GetComponent<LevelAvatar>()!;
        var avatarRect = avatar.GetComponent<RectTransform>()!;
        var glow = map.CurrentButton!.shineAnimation!;
        var loop = glow.GetComponent<RestingLoop>()!;

        h.Seconds(0.5f);
        Assert.False(avatar.Resting);
        Assert.False(loop.Resting);
        Assert.False(Still(h));

        // Idle: each ends the turn it is in (a breath of the glow, a rise of the bob) and rests.
        h.Seconds((float)IdleRest.AwakeSeconds + 2f);
        Assert.True(avatar.Resting);
        Assert.True(loop.Resting);
        Assert.Equal(avatar.BasePosition, avatarRect.AnchoredPosition);
        // Stopped between turns: the look a turn begins and ends with.
        Assert.InRange(glow.Transform.LocalScale.X, 0.91f, 0.94f);
        var turned = (glow.Transform.LocalRotation % 30f + 30f) % 30f;
        Assert.True(turned < 3f || turned > 27f, $"glow turned {turned} degrees from its rest look");
        Assert.True(Still(h), h.Engine.DescribeNextChange());
        var restedAt = avatarRect.AnchoredPosition;
        h.Seconds(5f);
        Assert.Equal(restedAt, avatarRect.AnchoredPosition);

        // The pointer moving over the window wakes both.
        h.Input.Move(new Vector2(270f, 500f));
        h.Frames(1);
        Assert.False(avatar.Resting);
        Assert.False(loop.Resting);
        Assert.False(Still(h));
        h.Seconds(0.4f);
        Assert.NotEqual(avatar.BasePosition, avatarRect.AnchoredPosition);

        // Input now and then keeps them playing; without it they rest again.
        for (var i = 0; i < 6; i++)
        {
            h.Input.Move(new Vector2(270f + i, 500f));
            h.Seconds(1f);
            Assert.False(avatar.Resting);
            Assert.False(loop.Resting);
        }
        h.Seconds((float)IdleRest.AwakeSeconds + 2f);
        Assert.True(avatar.Resting);
        Assert.True(loop.Resting);
        Assert.True(Still(h), h.Engine.DescribeNextChange());
    }

    [Fact]
    public void A_key_press_wakes_the_map_s_decorations_too()
    {
        var (h, map) = OpenMap();
        using var _ = h;
        h.Seconds((float)IdleRest.AwakeSeconds + 2f);
        var avatar = map.avatar!.GetComponent<LevelAvatar>()!;
        Assert.True(avatar.Resting);

        var keys = new QueuedKeySource();
        h.Engine.KeySource = keys;
        keys.Press('A');
        h.Frames(1);
        Assert.False(avatar.Resting);
        Assert.False(map.CurrentButton!.shineAnimation!.GetComponent<RestingLoop>()!.Resting);
    }

    [Fact]
    public void The_home_screen_s_gift_rocks_on_arrival_and_with_input_and_rests_in_between()
    {
        using var h = new GameHarness();
        h.Settings.SetInt("gift_enabled", 0);
        h.OpenHome();
        var gift = h.Engine.FindWithTag(HomeScene.GiftTag)!;
        var loop = gift.GetComponentInChildren<RestingLoop>()!;

        h.Seconds(0.2f);
        Assert.False(loop.Resting);
        // The rock takes a moment and the rest of its turn is still: it stops at the turn's end.
        h.Seconds(4f);
        Assert.True(loop.Resting);
        Assert.Equal(0f, loop.Transform.LocalRotation, 3);

        h.Input.Move(new Vector2(100f, 100f));
        h.Frames(1);
        Assert.False(loop.Resting);
    }
}
