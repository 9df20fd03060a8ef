/*
 * Builds the game through ScriptSession and inspects what its engine has registered: device
 * language, popup templates, analytics and rewarded ads. The services come from the running app,
 * so a missing registration shows up here as a null. The session is disposed at the end of each
 * test.
 */
using System.Text.Json;
using Larkmoor.Resources.Templates;
using Larkmoor.Services;
using Larkmoor.Services.Local;
using Larkmoor.Tests.Automation;
using Larkmoor.Tests.Core;

namespace Larkmoor.Tests.Services;

[Collection(StaticInputBlock.Name)]
public class GameWiringTests
{
    [Theory]
    [InlineData("ru", "ru")]
    [InlineData("de_DE.UTF-8", "de")]
    public void TheGameKnowsTheDeviceLanguageAndHasEveryPopup(string lang, string expected)
    {
        using var session = new ScriptSession(lang);
        var engine = session.App.Engine;
        Assert.Equal(expected, engine.GetService<IDeviceInfo>()!.SystemLanguage);
        Assert.Equal(expected, session.App.SystemLanguage);
        Assert.All(PopupTemplates.Paths, path => Assert.NotNull(engine.Resources.LoadTemplate(path)));
    }

    [Fact]
    public void EventsGoToTheAnalyticsFileOfTheDataFolderAndTheVideoSimulatorStartsWithTheGame()
    {
        using var session = new ScriptSession();
        var engine = session.App.Engine;
        engine.GetService<IAnalyticsService>()!.CustomEvent("Levels", new Dictionary<string, object> { ["1"] = "Start" });
        // The file is read while the session is still open, so the event must reach the disk
        // during CustomEvent, as one line.
        var line = Assert.Single(File.ReadAllLines(Path.Combine(session.DataDir, JsonLinesAnalytics.FileName)));
        Assert.Equal("Levels", JsonDocument.Parse(line).RootElement.GetProperty("name").GetString());

        var ads = Assert.IsType<SimulatedRewardedAds>(engine.GetService<IRewardedAdsService>());
        session.App.Start();
        // The simulator needs 90 frames to load its first video; two are spare.
        engine.Run(2 + 90);
        Assert.True(ads.IsInitialized);
        Assert.True(ads.IsReady());
    }
}
