using System.Numerics;
using Larkmoor.Core;
using Larkmoor.Platform;
using Larkmoor.Platform.Particles;
using Larkmoor.Platform.UI;
using Larkmoor.Resources.Art;
using Larkmoor.Resources.Templates;
using Larkmoor.Tests.Platform;

namespace Larkmoor.Tests.Look;

public class UiParticlesTests
{
    static (Engine engine, SceneObject canvas) Canvas()
    {
        var engine = TestEngine.Create(seed: 7);
        var canvas = new SceneObject(engine, "Canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        return (engine, canvas);
    }

    [Fact]
    public void Glitter_sparkles_on_its_canvas_without_touching_the_games_random_generator()
    {
        var reference = TestEngine.Create(seed: 7);
        var expected = Enumerable.Range(0, 5).Select(_ => reference.random.Range(0, 1000)).ToList();

        var (engine, canvas) = Canvas();
        SceneBuilders.UseArt(engine, SceneArt.Plain);
        var template = new SceneObject(engine, "Popup", engine.TemplateRoot.transform);
        template.AddComponent<RectTransform>();
        HudTemplates.Glitter(template, "Glitter", Color.White, star: true);
        var popup = engine.Instantiate(template, canvas.transform);
        engine.Run(30);

        var glitter = popup.transform.Find("Glitter")!.gameObject;
        Assert.Equal(Popup.GlitterTag, glitter.tag);
        Assert.True(glitter.GetComponent<UiParticles>()!.particleCount > 0);
        Assert.Equal(expected, Enumerable.Range(0, 5).Select(_ => engine.random.Range(0, 1000)));
    }

    [Fact]
    public void A_one_off_burst_throws_its_count_once_and_dies_out()
    {
        var (engine, canvas) = Canvas();
        var obj = new SceneObject(engine, "Burst", canvas.transform);
        obj.AddComponent<RectTransform>().sizeDelta = new Vector2(100f, 100f);
        var p = obj.AddComponent<UiParticles>();
        p.settings.playOnActivate = false;
        p.settings.looping = false;
        p.settings.bursts = [new ParticleBurst(0f, 12)];
        p.settings.capacity = 12;
        p.settings.lifetimeMin = p.settings.lifetimeMax = 0.5f;
        p.settings.useUnscaledTime = false;
        // Added to a live object, it was activated (and asked to play) before these settings.
        p.Stop();
        engine.Step();
        Assert.Equal(0, p.particleCount);

        p.Play();
        engine.Step();
        Assert.Equal(12, p.particleCount);
        engine.Run(29);
        Assert.Equal(12, p.particleCount);
        engine.Run(2);
        Assert.Equal(0, p.particleCount);
        engine.Run(60);
        Assert.Equal(0, p.particleCount);
        Assert.False(p.isPlaying);
    }

    [Fact]
    public void A_sparkle_is_drawn_at_the_centre_of_its_rectangle_shrinking_fading_and_falling_down_the_screen()
    {
        var (engine, canvas) = Canvas();
        engine.screen = new ScreenSize(1080, 1920);
        engine.composeHeadless = true;
        canvas.GetComponent<RectTransform>()!.StretchToParent();
        canvas.AddComponent<CanvasGroup>().alpha = 0.5f;
        var obj = new SceneObject(engine, "Sparkle", canvas.transform);
        obj.AddComponent<RectTransform>().sizeDelta = new Vector2(100f, 100f);
        var p = obj.AddComponent<UiParticles>();
        p.color = new Color(1f, 1f, 1f, 0.8f);
        p.settings = ParticleSettings.Canvas with
        {
            looping = false,
            bursts = [new ParticleBurst(0f, 1)],
            speedMin = 0f,
            speedMax = 0f,
            gravity = 100f,
            startRotationMax = 0f,
            lifetimeMin = 1f,
            lifetimeMax = 1f,
            sizeMin = 40f,
            sizeMax = 40f,
            sizeOverLifeStart = 1f,
            sizeOverLifeEnd = 0.5f,
            startColor = new Color(1f, 0f, 0f),
            endColor = new Color(1f, 0f, 0f, 0f),
        };
        p.Play();
        engine.Step();

        var first = engine.drawList[0];
        Assert.Equal(1, engine.drawList.Count);
        var scale = canvas.GetComponent<Canvas>()!.scaleFactor;
        Assert.Equal(40f * scale, first.dest.width, 3);
        Assert.Equal(first.dest.width, first.dest.height, 3);
        Assert.Equal(0.8f * 0.5f, first.color.a, 4);
        Assert.Equal(0f, first.color.g);
        Assert.Equal(new Vector2(540f, 960f), first.dest.center);

        engine.Run(30);
        var half = engine.drawList[0];
        Assert.Equal(40f * 0.75f * scale, half.dest.width, 2);
        Assert.Equal(0.5f * 0.8f * 0.5f, half.color.a, 3);
        Assert.Equal(first.dest.center.X, half.dest.center.X, 3);
        // Canvas y is up, the screen's down: gravity takes the sparkle down the screen.
        Assert.True(half.dest.center.Y > first.dest.center.Y + 1f, $"{half.dest.center.Y} is not below {first.dest.center.Y}");
    }
}
