/*
 * Checks the JSON that StateDump writes for a running game: which members it has, their order, and
 * the kind of each value. Each test opens its own ScriptSession, brings the app to a known state
 * with a short script or leaves it unstarted, then parses the dump.
 */
using System.Text.Json;
using Larkmoor.Game.Automation;
using Larkmoor.Game.Common;

namespace Larkmoor.Tests.Automation;

public class StateDumpTests
{
    [Fact]
    public void The_dump_holds_frame_time_scene_popups_and_settings_in_that_order()
    {
        using var session = new ScriptSession();
        // The script's three frames are the whole count, as quit adds none: frame is 3 and time is
        // 3 / 60 = 0.05 seconds.
        session.Run("frames 3\nquit");
        session.App.Settings.SetInt("num_lives", 5);
        // All digits, yet stored as a string: the dump must keep the stored kind and not turn it
        // into a number, which a reader using doubles would round at this size.
        session.App.Settings.SetString("next_life_time", "638712345678901234");

        var root = JsonDocument.Parse(StateDump.ToJson(session.App)).RootElement;

        Assert.Equal(["frame", "time", "scene", "popups", "ui", "settings"], root.EnumerateObject().Select(p => p.Name));
        Assert.Equal(3, root.GetProperty("frame").GetInt64());
        Assert.Equal(3 / 60.0, root.GetProperty("time").GetDouble(), 9);
        Assert.Equal(SceneNames.Home, root.GetProperty("scene").GetString());
        Assert.Equal(JsonValueKind.Array, root.GetProperty("popups").ValueKind);
        // A fresh profile has not accepted the terms: the home screen shows their popup.
        Assert.Equal(["ImportantPopup"], root.GetProperty("popups").EnumerateArray().Select(p => p.GetString()));
        var settings = root.GetProperty("settings");
        Assert.Equal(JsonValueKind.Number, settings.GetProperty("num_lives").ValueKind);
        Assert.Equal(JsonValueKind.String, settings.GetProperty("next_life_time").ValueKind);
        Assert.Equal("638712345678901234", settings.GetProperty("next_life_time").GetString());
    }

    [Fact]
    public void The_live_scene_adds_its_own_members_before_the_settings()
    {
        using var session = new ScriptSession();
        session.Run($"scene {FakeBoard.SceneName}\nquit");

        var root = JsonDocument.Parse(StateDump.ToJson(session.App)).RootElement;

        // The comparison is ordered, so this also pins the scene's own "board" between "popups"
        // and "ui".
        Assert.Equal(["frame", "time", "scene", "popups", "board", "ui", "settings"], root.EnumerateObject().Select(p => p.Name));
        Assert.Equal(FakeBoard.SceneName, root.GetProperty("scene").GetString());
        Assert.Equal(3, root.GetProperty("board").GetProperty("width").GetInt32());
    }

    [Fact]
    public void Before_the_first_scene_is_built_the_scene_is_null()
    {
        // Run is not called, so the app never starts: no scene exists and the frame count is still
        // 0.
        using var session = new ScriptSession();

        var root = JsonDocument.Parse(StateDump.ToJson(session.App)).RootElement;

        Assert.Equal(JsonValueKind.Null, root.GetProperty("scene").ValueKind);
        Assert.Equal(0, root.GetProperty("frame").GetInt64());
    }
}
