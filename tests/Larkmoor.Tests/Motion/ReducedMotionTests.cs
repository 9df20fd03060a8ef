using System.Text.Json.Nodes;
using Larkmoor.Game.Common;
using Larkmoor.Game.Popups;
using Larkmoor.Platform.Animation;
using Larkmoor.Platform.Rendering;
using Larkmoor.Platform.UI;
using Larkmoor.Testing;
using Larkmoor.Tests.Automation;
using Larkmoor.Resources.Templates;
using Larkmoor.Tests.Core;

namespace Larkmoor.Tests.Motion;

[Collection(StaticInputBlock.Name)]
public class ReducedMotionTests
{
    // A lone red at the top left to refuse, a horizontal rocket in the middle row, and the yellow
    // pair at the bottom right as the one group a hint can pick.
    static readonly LetterLevel Board = new("RGBG", "GHGB", "BGYY");

    /// <summary>What moved, frame by frame, through one session on the board.</summary>
    sealed record Trace(
        float RefusalShake, float RefusalDim, bool RefusalFired,
        float HintLowest, float HintHighest,
        float PopupHighest, float PopupLowestAlpha,
        float BlastShake, float SpawnHighest, bool CameraMoved, int Score);

    static Trace Play(bool reduced)
    {
        using var h = GameHarness.Board(Board, setUp: g => g.Settings.SetInt(StoredMotionPreference.Key, reduced ? 1 : 0));
        var scene = h.Scene;
        var camera = h.Engine.MainCamera!.Transform.Position;
        var cameraMoved = false;

        // The refusal of a lone block, over the shake's length and a little more.
        var lone = h.At(0, 0)!;
        var cell = scene.tilePositions[h.Index(0, 0)];
        float shake = 0f, dim = 1f;
        h.Tap(0, 0);
        for (var f = 0; f < 24; f++)
        {
            shake = MathF.Max(shake, MathF.Abs(lone.Transform.Position.X - cell.X));
            dim = MathF.Min(dim, lone.GetComponent<SpriteRenderer>()!.Color.A);
            h.Frames(1);
        }
        var refused = lone.GetComponent<Animator>()!.WasAsked("NoMatches");

        // The hint after five idle seconds, watched over more than one pulse.
        h.Seconds(5.2f);
        Assert.True(scene.suggestedMatch);
        var hinted = h.At(3, 2)!;
        var rest = h.At(0, 2)!.Transform.LocalScale.Y;
        float hintLow = float.MaxValue, hintHigh = 0f;
        for (var f = 0; f < 60; f++)
        {
            var s = hinted.Transform.LocalScale.Y / rest;
            hintLow = MathF.Min(hintLow, s);
            hintHigh = MathF.Max(hintHigh, s);
            h.Frames(1);
        }

        // A popup opening and closing.
        var popup = h.Open<ReshufflePopup>();
        float popupHigh = 0f, popupAlpha = 1f;
        for (var f = 0; f < 30; f++)
        {
            popupHigh = MathF.Max(popupHigh, popup.Transform.LocalScale.X);
            h.Frames(1);
        }
        popup.Close();
        for (var f = 0; f < 30 && !popup.GameObject.IsDestroyed; f++)
        {
            popupHigh = MathF.Max(popupHigh, popup.Transform.LocalScale.X);
            popupAlpha = MathF.Min(popupAlpha, popup.GetComponent<CanvasGroup>()!.Alpha);
            h.Frames(1);
        }
        h.Seconds(0.5f);

        // The rocket's blast along its row, the fall and the new blocks popping in.
        float blastShake = 0f, spawnHigh = 0f;
        var before = scene.tileEntities.ToHashSet();
        h.Tap(1, 1);
        for (var f = 0; f < 120; f++)
        {
            for (var i = 0; i < scene.tileEntities.Count; i++)
            {
                var piece = scene.tileEntities[i];
                if (piece == null || !piece.ActiveInHierarchy)
                    continue;
                blastShake = MathF.Max(blastShake, MathF.Abs(piece.Transform.Position.X - scene.tilePositions[i].X));
                if (!before.Contains(piece))
                    spawnHigh = MathF.Max(spawnHigh, piece.Transform.LocalScale.Y / rest);
            }
            cameraMoved |= h.Engine.MainCamera.Transform.Position != camera;
            h.Frames(1);
        }
        return new Trace(shake, dim, refused, hintLow, hintHigh, popupHigh, popupAlpha, blastShake, spawnHigh, cameraMoved, scene.gameState.score);
    }

    [Fact]
    public void With_reduced_motion_nothing_shakes_pulses_or_overshoots_and_every_cue_still_shows()
    {
        var full = Play(reduced: false);
        var calm = Play(reduced: true);

        // Full motion, so the probes are seen to catch each movement.
        Assert.True(full.RefusalShake > 0.03f, $"no shake: {full}");
        Assert.True(full.HintHighest - full.HintLowest > 0.05f, $"no pulse: {full}");
        Assert.True(full.PopupHighest > 1.02f, $"no overshoot: {full}");
        Assert.True(full.SpawnHighest > 1.01f, $"no pop-in overshoot: {full}");

        Assert.Equal(0f, calm.RefusalShake);
        Assert.True(calm.RefusalFired);
        Assert.True(calm.RefusalDim < 0.6f, $"the refusal shows nothing: {calm}");
        Assert.Equal(StockAnimations.StillHintScale, calm.HintLowest, 3);
        Assert.Equal(StockAnimations.StillHintScale, calm.HintHighest, 3);
        Assert.True(calm.PopupHighest <= 1f, $"the popup overshoots: {calm}");
        Assert.True(calm.PopupLowestAlpha < 0.5f, $"the popup does not fade out: {calm}");
        Assert.True(calm.SpawnHighest <= 1.0001f, $"a new block overshoots: {calm}");
        foreach (var trace in (Trace[])[full, calm])
        {
            Assert.True(trace.BlastShake < 1e-5f, $"a piece moved sideways in the blast: {trace}");
            Assert.False(trace.CameraMoved);
        }
        Assert.True(calm.Score > 0);
        Assert.Equal(full.Score, calm.Score);
    }
}

[Collection(StaticInputBlock.Name)]
public class ReducedMotionDumpTests
{
    // A timed level: refusals, groups, the hint, the level's settings opened and closed with its
    // clock paused, and a dynamite from the bar placed and set off.
    const string Session = """
        play 3
        wait 3
        tap-cell 4 4
        wait 1
        tap-cell 0 0
        wait 0.3
        tap-cell 8 8
        wait 1
        tap-cell 2 5
        wait 7
        key Escape
        wait 1
        key Escape
        wait 1
        set num_boosters_2 1
        click Booster3Button
        wait 0.5
        tap-cell 4 6
        wait 1
        tap-cell 4 6
        wait 3
        dump end
        quit
        """;

    static JsonObject Dump(bool reduced)
    {
        using var session = new ScriptSession(reducedMotion: reduced);
        var runner = session.Run(Session);
        Assert.Null(runner.Failure);
        var dump = JsonNode.Parse(session.ReadOut("end.json"))!.AsObject();
        Assert.Equal(reduced ? 1 : null, (int?)dump["settings"]![StoredMotionPreference.Key]);
        // The switch itself is the one thing allowed to differ.
        dump["settings"]!.AsObject().Remove(StoredMotionPreference.Key);
        return dump;
    }

    [Fact]
    public void The_same_session_ends_in_the_same_state_with_reduced_motion_on_and_off()
    {
        var full = Dump(reduced: false);
        var calm = Dump(reduced: true);

        Assert.Equal(full.ToJsonString(), calm.ToJsonString());
        Assert.True((int)full["score"]! > 0, full.ToJsonString());
        Assert.Equal(0, (int)full["settings"]!["num_boosters_2"]!);
    }
}
