/*
 * Checks the Localization component, which replaces authored texts with the device's language when
 * a copied screen starts. Each test builds a template through Screen, instantiates it, steps the
 * engine and reads the copy's texts. The translation happens once, on the first frame after the
 * copy is made, so what a test does before or after that step decides what it sees.
 */
using Larkmoor.Localization;
using Larkmoor.Platform;
using Larkmoor.Platform.Time;
using Larkmoor.Platform.UI;
using Larkmoor.Services;
using Larkmoor.Services.Local;
using Larkmoor.Testing;

namespace Larkmoor.Tests.Localization;

public class LocalizationComponentTests
{
    /// <summary>A template with two authored texts and an entry whose widget was never set.</summary>
    static (Engine engine, SceneObject template) Screen(string language)
    {
        var engine = new Engine(new ManualClock(), new MemoryTextResources());
        engine.Services.Register<IDeviceInfo>(new EnvironmentDeviceInfo(language, _ => null));
        // The template sits under TemplateRoot and keeps its authored wording while the engine
        // steps; it is the copies that get translated.
        var template = new SceneObject(engine, "Screen", engine.TemplateRoot.Transform);
        var title = new SceneObject(engine, "Title", template.Transform).AddComponent<Text>();
        title.Content = "Authored title";
        // The second text lies one level deeper than the first, so the entries must reach widgets
        // at different depths.
        var body = new SceneObject(engine, "Panel", template.Transform);
        var button = new SceneObject(engine, "Label", body.Transform).AddComponent<Text>();
        button.Content = "Authored label";
        // The full name is needed because inside this namespace the plain word Localization means
        // the namespace itself. The entries refer to the template's widgets, and a copy has to
        // have them pointed at its own.
        template.AddComponent<Larkmoor.Localization.Localization>().localizationData =
        [
            new LocalizationData { name = "title", text = title, en = "Play", ru = "Играть" },
            new LocalizationData { name = "missing", text = null, en = "Missing", ru = "Нет" },
            new LocalizationData { name = "label", text = button, en = "Back", ru = "Назад" },
        ];
        return (engine, template);
    }

    static (string title, string label) Texts(SceneObject copy) =>
        (copy.Find("Title")!.GetComponent<Text>()!.Content, copy.Find("Panel/Label")!.GetComponent<Text>()!.Content);

    [Theory]
    [InlineData("ru", "Играть", "Назад")]
    [InlineData("en", "Play", "Back")]
    [InlineData("de", "Authored title", "Authored label")] // any other language keeps the authored wording
    public void AuthoredTextsFollowTheDeviceWhenTheScreenStarts(string language, string title, string label)
    {
        var (engine, template) = Screen(language);
        var copy = engine.Instantiate(template);
        Assert.Equal(("Authored title", "Authored label"), Texts(copy)); // nothing before the first frame
        engine.Step();
        Assert.Equal((title, label), Texts(copy));
    }

    [Fact]
    public void EachCopyTranslatesItsOwnWidgetsAndLeavesTheTemplateAlone()
    {
        var (engine, template) = Screen("ru");
        var first = engine.Instantiate(template);
        engine.Step();
        // A text changed by hand would be overwritten if starting the second copy translated the
        // first one again.
        first.Find("Title")!.GetComponent<Text>()!.Content = "changed by the game";
        var second = engine.Instantiate(template);
        engine.Step();
        Assert.Equal(("Играть", "Назад"), Texts(second));
        Assert.Equal("changed by the game", first.Find("Title")!.GetComponent<Text>()!.Content);
        Assert.Equal(("Authored title", "Authored label"), Texts(template));
    }

    [Fact]
    public void AnEntryWhoseWidgetIsGoneIsSkippedAndTheOthersAreStillTranslated()
    {
        var (engine, template) = Screen("ru");
        var copy = engine.Instantiate(template);
        // Destroyed before the first frame, so the component starts with a dead widget in its
        // first entry and must still go on to the last.
        copy.Find("Title")!.Destroy();
        engine.Step();
        Assert.Equal("Назад", copy.Find("Panel/Label")!.GetComponent<Text>()!.Content);
    }

    [Fact]
    public void TheComponentActsOnceAndDoesNotFollowALaterChangeOfLanguage()
    {
        var (engine, template) = Screen("ru");
        var copy = engine.Instantiate(template);
        engine.Step();
        // The texts are already Russian when the device turns English, and three more frames must
        // leave them so.
        engine.Services.Register<IDeviceInfo>(new EnvironmentDeviceInfo("en", _ => null));
        engine.Run(3);
        Assert.Equal(("Играть", "Назад"), Texts(copy));
    }
}
