using System.Numerics;
using Larkmoor.Game.Automation;
using Larkmoor.Game.Common;
using Larkmoor.Platform;
using Larkmoor.Platform.Particles;
using Larkmoor.Platform.Rendering;
using Larkmoor.Platform.Time;
using Larkmoor.Platform.UI;
using Larkmoor.Resources.Art;
using Larkmoor.Resources.Templates;
using Larkmoor.Tests.Platform;

namespace Larkmoor.Tests.Fx;

/// <summary>
/// The game's own effects, drawn frame after frame, each reduced to one fingerprint of every bit
/// of every quad. Particles leave no trace in the session dumps, so this is what notices a change
/// to their simulation: a burst a frame late, a random value drawn in another order, a size eased
/// differently. A change of look made on purpose changes a fingerprint; write the new one here.
/// Each effect runs on steady frames and on uneven ones (a real clock's), with the game slowed
/// down halfway through so that scaled and unscaled time part.
/// </summary>
public class ParticleLookTests
{
    const int Frames = 150;

    /// <summary>Frame lengths between a half and one and a half of a 60 fps frame, in a fixed order.</summary>
    static double UnevenFrame(int frame) => 1.0 / 60.0 * (0.5 + (frame * 37 % 23) / 22.0);

    static ulong Fold(ulong hash, int value)
    {
        // FNV-1a over the four bytes of the value.
        for (var i = 0; i < 4; i++)
        {
            hash ^= (byte)(value >> (8 * i));
            hash *= 1099511628211UL;
        }
        return hash;
    }

    static ulong Fold(ulong hash, float value) => Fold(hash, BitConverter.SingleToInt32Bits(value));

    static ulong Fold(ulong hash, DrawList list)
    {
        hash = Fold(hash, list.Count);
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            hash = Fold(hash, (int)c.Kind);
            foreach (var ch in c.Texture?.Name ?? "")
                hash = Fold(hash, ch);
            hash = Fold(Fold(Fold(Fold(hash, c.Source.X), c.Source.Y), c.Source.Width), c.Source.Height);
            hash = Fold(Fold(Fold(Fold(hash, c.Dest.X), c.Dest.Y), c.Dest.Width), c.Dest.Height);
            hash = Fold(Fold(Fold(hash, c.Origin.X), c.Origin.Y), c.Rotation);
            hash = Fold(Fold(Fold(Fold(hash, c.Color.R), c.Color.G), c.Color.B), c.Color.A);
        }
        return hash;
    }

    /// <summary>Runs the engine through <see cref="Frames"/> frames, calling <paramref name="onFrame"/> before each, and fingerprints what it drew.</summary>
    static ulong Run(Engine engine, ManualClock clock, bool uneven, Action<int> onFrame)
    {
        var hash = 14695981039346656037UL;
        var most = 0;
        for (var f = 0; f < Frames; f++)
        {
            clock.FrameSeconds = uneven ? UnevenFrame(f) : null;
            engine.TimeScale = f < Frames / 2 ? 1f : 0.5f;
            onFrame(f);
            engine.Step();
            hash = Fold(hash, engine.DrawList);
            most = Math.Max(most, engine.DrawList.Count);
        }
        // A fingerprint of frames with nothing in them would pin nothing.
        Assert.True(most > 4, $"at most {most} quads in a frame");
        return hash;
    }

    static (Engine engine, ManualClock clock) NewEngine()
    {
        var clock = new ManualClock();
        var engine = new Engine(clock, new FileTextResources(), new TestEngine.ThrowingLog(), 1)
        {
            ComposeHeadless = true,
            Screen = new ScreenSize(1080, 1920),
        };
        return (engine, clock);
    }

    public static TheoryData<string, bool, ulong> BoardEffects() => new()
    {
        { "Block1ParticlesPool", false, 17547849443764005445UL },
        { "Block1ParticlesPool", true, 16040465994831607548UL },
        { "BallParticlesPool", false, 13891695780258272819UL },
        { "StoneParticlesPool", true, 10577073414656375837UL },
        { "CollectableParticlesPool", false, 18431231698023840411UL },
        { "IceParticlesPool", true, 2928473817714503892UL },
        { "HorizontalBombParticlesPool", false, 12737386427390538992UL },
        { "VerticalBombParticlesPool", true, 2018928104340817817UL },
        { "BoosterSpawnParticlesPool", false, 17800386761224370870UL },
        { "DynamiteParticlesPool", true, 14794267244677880192UL },
        { "ColorBombParticlesPool", false, 15096705285804448747UL },
    };

    [Theory]
    [MemberData(nameof(BoardEffects))]
    public void A_board_effect_draws_the_same_particles_as_it_always_has(string poolName, bool uneven, ulong expected)
    {
        var (engine, clock) = NewEngine();
        SceneBuilders.UseArt(engine, SceneArt.Painted);
        new SceneObject(engine, "Main Camera").AddComponent<Camera>();
        var template = BoardTemplates.Build(engine).Single(t => t.PoolName == poolName).Template;
        engine.Step();
        var effect = engine.Instantiate(template);
        effect.Transform.Position = new Vector3(0.5f, -1f, 0f);
        var emitters = effect.GetComponentsInChildren<ParticleEmitter>();

        var hash = Run(engine, clock, uneven, f =>
        {
            // Played twice over, the second time while the first one's pieces still fly.
            if (f is 0 or 40)
            {
                foreach (var emitter in emitters)
                    emitter.Play();
            }
        });

        Assert.Equal(expected, hash);
    }

    [Theory]
    [InlineData(false, 5921954485411017421UL)]
    [InlineData(true, 5024602294913662568UL)]
    public void The_falling_pieces_screen_draws_the_same_streams_as_it_always_has(bool uneven, ulong expected)
    {
        var (engine, clock) = NewEngine();
        SceneBuilders.UseArt(engine, SceneArt.Painted);
        engine.Scenes.Register(SceneNames.FallingPieces, FallingPieces.Build);
        engine.Scenes.Load(SceneNames.FallingPieces);

        Assert.Equal(expected, Run(engine, clock, uneven, _ => { }));
    }

    public enum Glitter
    {
        PopupSparkle,
        PopupDots,
        HudSparkle,
        HudDots,
        OneOffBurst,
    }

    [Theory]
    [InlineData(Glitter.PopupSparkle, false, 15552408919039121452UL)]
    [InlineData(Glitter.PopupSparkle, true, 7830286767545009198UL)]
    [InlineData(Glitter.PopupDots, false, 8474692501399668516UL)]
    [InlineData(Glitter.PopupDots, true, 10163580745620062006UL)]
    [InlineData(Glitter.HudSparkle, true, 11342014165500302752UL)]
    [InlineData(Glitter.HudDots, false, 7467100787882553963UL)]
    [InlineData(Glitter.OneOffBurst, false, 14104030814547011122UL)]
    [InlineData(Glitter.OneOffBurst, true, 1067329401504203062UL)]
    public void A_glitter_draws_the_same_sparkles_as_it_always_has(Glitter glitter, bool uneven, ulong expected)
    {
        var (engine, clock) = NewEngine();
        // The HUD's glitter takes its sprites from the art; the popups' glitter needs none.
        if (glitter is Glitter.HudSparkle or Glitter.HudDots)
            SceneBuilders.UseArt(engine, SceneArt.Painted);
        var canvas = new SceneObject(engine, "Canvas");
        canvas.AddComponent<RectTransform>().StretchToParent();
        canvas.AddComponent<Canvas>();
        var template = new SceneObject(engine, "Popup", engine.TemplateRoot.Transform);
        template.AddComponent<RectTransform>().SizeDelta = new Vector2(800f, 600f);
        var gold = Color.FromHex(0xFFC83C);
        var built = glitter switch
        {
            Glitter.PopupSparkle => PopupKit.Glitter(template, "Glitter", new Vector2(0.3f, 0.6f), gold, white: true),
            Glitter.PopupDots => PopupKit.Glitter(template, "Glitter", new Vector2(0.7f, 0.4f), gold, white: false),
            Glitter.HudSparkle => HudTemplates.Glitter(template, "Glitter", gold, star: true),
            Glitter.HudDots => HudTemplates.Glitter(template, "Glitter", gold, star: false),
            _ => PopupKit.OneOffBurst(PopupKit.Glitter(template, "Glitter", new Vector2(0.5f, 0.5f), gold, white: false), 14),
        };
        engine.Step();
        var popup = engine.Instantiate(template, canvas.Transform);
        var particles = popup.Transform.Find("Glitter")!.GameObject.GetComponent<UiParticles>()!;

        var hash = Run(engine, clock, uneven, f =>
        {
            if (glitter == Glitter.OneOffBurst && f is 0 or 30)
                particles.Play();
        });

        Assert.Equal(expected, hash);
    }
}
