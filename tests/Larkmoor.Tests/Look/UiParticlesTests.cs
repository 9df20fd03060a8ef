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
        p.playOnActivate = false;
        p.looping = false;
        p.burst = 12;
        p.capacity = 12;
        p.lifetimeMin = p.lifetimeMax = 0.5f;
        p.useUnscaledTime = false;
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
}
