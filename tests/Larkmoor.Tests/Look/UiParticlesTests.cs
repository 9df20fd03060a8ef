/*
 * Runs UI particles on a real canvas in a headless engine and checks three things: the game's
 * random sequence, the life of a single burst, and the drawn result. The tests build their scene
 * through a shared helper, then step the engine frame by frame and read the particle count or the
 * draw list. Expected values rest on a frame of 1/60 second, so frame counts translate directly
 * into particle age.
 */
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
    /// <summary>
    /// Returns a canvas object with the components a UI child needs; the caller parents its
    /// particles to it. The seed is fixed so that a second engine made with the same seed yields
    /// the same random numbers.
    /// </summary>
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
        // This engine only supplies the first five numbers of seed 7. If the glitter drew even one
        // number from the engine under test, that engine's five would be shifted and the final
        // comparison would fail.
        var reference = TestEngine.Create(seed: 7);
        var expected = Enumerable.Range(0, 5).Select(_ => reference.Random.Range(0, 1000)).ToList();

        var (engine, canvas) = Canvas();
        SceneBuilders.UseArt(engine, SceneArt.Plain);
        var template = new SceneObject(engine, "Popup", engine.TemplateRoot.Transform);
        template.AddComponent<RectTransform>();
        HudTemplates.Glitter(template, "Glitter", Color.White, star: true);
        var popup = engine.Instantiate(template, canvas.Transform);
        engine.Run(30);

        var glitter = popup.Transform.Find("Glitter")!.GameObject;
        Assert.Equal(Popup.GlitterTag, glitter.Tag);
        Assert.True(glitter.GetComponent<UiParticles>()!.ParticleCount > 0);
        Assert.Equal(expected, Enumerable.Range(0, 5).Select(_ => engine.Random.Range(0, 1000)));
    }

    [Fact]
    public void A_one_off_burst_throws_its_count_once_and_dies_out()
    {
        var (engine, canvas) = Canvas();
        var obj = new SceneObject(engine, "Burst", canvas.Transform);
        obj.AddComponent<RectTransform>().SizeDelta = new Vector2(100f, 100f);
        var p = obj.AddComponent<UiParticles>();
        p.Settings.PlayOnActivate = false;
        p.Settings.Looping = false;
        p.Settings.Bursts = [new ParticleBurst(0f, 12)];
        // Capacity equals the burst size, so all 12 particles fit at once.
        p.Settings.Capacity = 12;
        p.Settings.LifetimeMin = p.Settings.LifetimeMax = 0.5f;
        p.Settings.UseUnscaledTime = false;
        // Added to a live object, it was activated (and asked to play) before these settings.
        p.Stop();
        // The burst is due at time 0, so a component still playing would show particles after this
        // step.
        engine.Step();
        Assert.Equal(0, p.ParticleCount);

        p.Play();
        engine.Step();
        Assert.Equal(12, p.ParticleCount);
        // With a lifetime of 0.5 seconds, or 30 frames, the particles survive these 29 frames
        // after the first step and are gone two frames later.
        engine.Run(29);
        Assert.Equal(12, p.ParticleCount);
        engine.Run(2);
        Assert.Equal(0, p.ParticleCount);
        // A further second without new particles shows that the burst is not repeated when looping
        // is off.
        engine.Run(60);
        Assert.Equal(0, p.ParticleCount);
        Assert.False(p.IsPlaying);
    }

    [Fact]
    public void A_sparkle_is_drawn_at_the_centre_of_its_rectangle_shrinking_fading_and_falling_down_the_screen()
    {
        var (engine, canvas) = Canvas();
        engine.Screen = new ScreenSize(1080, 1920);
        engine.ComposeHeadless = true;
        canvas.GetComponent<RectTransform>()!.StretchToParent();
        canvas.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var obj = new SceneObject(engine, "Sparkle", canvas.Transform);
        obj.AddComponent<RectTransform>().SizeDelta = new Vector2(100f, 100f);
        var p = obj.AddComponent<UiParticles>();
        p.Color = new Color(1f, 1f, 1f, 0.8f);
        // Each minimum equals its maximum and the speed is zero, so nothing is left to chance:
        // gravity alone moves the sparkle, and its X must stay put.
        p.Settings = ParticleSettings.Canvas with
        {
            Looping = false,
            Bursts = [new ParticleBurst(0f, 1)],
            SpeedMin = 0f,
            SpeedMax = 0f,
            Gravity = 100f,
            StartRotationMax = 0f,
            LifetimeMin = 1f,
            LifetimeMax = 1f,
            SizeMin = 40f,
            SizeMax = 40f,
            SizeOverLifeStart = 1f,
            SizeOverLifeEnd = 0.5f,
            StartColor = new Color(1f, 0f, 0f),
            EndColor = new Color(1f, 0f, 0f, 0f),
        };
        p.Play();
        engine.Step();

        var first = engine.DrawList[0];
        Assert.Equal(1, engine.DrawList.Count);
        var scale = canvas.GetComponent<Canvas>()!.ScaleFactor;
        Assert.Equal(40f * scale, first.Dest.Width, 3);
        Assert.Equal(first.Dest.Width, first.Dest.Height, 3);
        // The component's alpha of 0.8 is multiplied by the group's 0.5, giving 0.4 while the
        // particle is new.
        Assert.Equal(0.8f * 0.5f, first.Color.A, 4);
        Assert.Equal(0f, first.Color.G);
        Assert.Equal(new Vector2(540f, 960f), first.Dest.Center);

        engine.Run(30);
        var half = engine.DrawList[0];
        // Halfway through a life of one second the size factor is midway between 1 and 0.5, so 40
        // becomes 30 before canvas scaling.
        Assert.Equal(40f * 0.75f * scale, half.Dest.Width, 2);
        // The particle's own alpha has faded from 1 to 0.5, which multiplies with 0.8 and 0.5 to
        // 0.2.
        Assert.Equal(0.5f * 0.8f * 0.5f, half.Color.A, 3);
        Assert.Equal(first.Dest.Center.X, half.Dest.Center.X, 3);
        // Canvas y is up, the screen's down: gravity takes the sparkle down the screen.
        Assert.True(half.Dest.Center.Y > first.Dest.Center.Y + 1f, $"{half.Dest.Center.Y} is not below {first.Dest.Center.Y}");
    }
}
