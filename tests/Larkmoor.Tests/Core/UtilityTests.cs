/*
 * Checks four small helpers: splitting identifiers into words, the frame-rate setter, the search
 * for derived types and the two-sprite swapper. The component tests attach the component to a
 * scene object on a fresh test engine; the other two call static methods and compare the result.
 */
using Larkmoor.Core;
using Larkmoor.Platform;
using Larkmoor.Platform.Input;
using Larkmoor.Platform.Particles;
using Larkmoor.Platform.Rendering;
using Larkmoor.Platform.UI;
using Larkmoor.Tests.Platform;

namespace Larkmoor.Tests.Core;

public class UtilityTests
{
    /// <summary>
    /// The first letter keeps its case and gets no space; each later capital gets a space before it
    /// and turns lower-case, so "aBC" gives "a b c".
    /// </summary>
    [Theory]
    [InlineData("CollectBlockGoal", "Collect block goal")]
    [InlineData("ColorBomb", "Color bomb")]
    [InlineData("lowercase", "lowercase")]
    [InlineData("X", "X")]
    [InlineData("aBC", "a b c")]
    [InlineData("", "")]
    public void Camel_case_becomes_words(string input, string expected) =>
        Assert.Equal(expected, StringUtils.DisplayCamelCaseString(input));

    [Theory]
    [InlineData(null, 60)]
    [InlineData(30, 30)]
    public void SetFps_asks_for_its_frame_rate_before_its_first_frame(int? fps, int expected)
    {
        var engine = TestEngine.Create();
        engine.TargetFrameRate = 144;
        var setter = new SceneObject(engine, "fps").AddComponent<SetFps>();
        // A null row leaves the component's own default of 60. Setting fps after AddComponent
        // still counts, because the engine's rate changes only once a frame runs.
        if (fps != null)
            setter.fps = fps.Value;
        Assert.Equal(144, engine.TargetFrameRate);

        engine.Step();

        Assert.Equal(expected, engine.TargetFrameRate);
    }

    [Fact]
    public void Derived_types_are_found_in_every_loaded_assembly_without_the_base_itself()
    {
        var types = ReflectionUtils.GetAllDerivedTypes(AppDomain.CurrentDomain, typeof(Popup));

        Assert.Contains(typeof(TestPopup), types);
        Assert.DoesNotContain(typeof(Popup), types);
        var graphics = ReflectionUtils.GetAllDerivedTypes(AppDomain.CurrentDomain, typeof(Graphic));
        // The exact list covers the platform assembly alone, since other loaded assemblies may
        // hold graphics too. A new Graphic there must be added here; sorting makes the scan order
        // irrelevant.
        Assert.Equal([typeof(Image), typeof(Text), typeof(UiParticles)], graphics.Where(t => t.Assembly == typeof(Graphic).Assembly).OrderBy(t => t.Name));
        Assert.Contains(typeof(AnimatedButton), ReflectionUtils.GetAllDerivedTypes(AppDomain.CurrentDomain, typeof(IPointerClickHandler)));
    }

    [Fact]
    public void The_sprite_swapper_switches_between_its_two_sprites()
    {
        var engine = TestEngine.Create();
        var on = new Sprite(new TextureData("on", 1, 1));
        var off = new Sprite(new TextureData("off", 1, 1));
        var obj = new SceneObject(engine, "SoundButton");
        var image = obj.AddComponent<Image>();
        var swapper = obj.AddComponent<SpriteSwapper>();
        swapper.enabledSprite = on;
        swapper.disabledSprite = off;
        Assert.Same(image, swapper.image);

        swapper.SetEnabled(false);
        Assert.Same(off, image.Sprite);
        swapper.SwapSprite();
        Assert.Same(on, image.Sprite);
        swapper.SwapSprite();
        Assert.Same(off, image.Sprite);
        // With no sprite on the image, the swap ends on the enabled one.
        image.Sprite = null;
        swapper.SwapSprite();
        Assert.Same(on, image.Sprite);
    }
}
