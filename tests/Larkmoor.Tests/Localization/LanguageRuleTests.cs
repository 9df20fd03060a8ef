/*
 * Checks the two steps from a device's locale to the words on screen. EnvironmentDeviceInfo
 * reduces an override and the locale variables to a language code; LanguageRule then maps that
 * code, read from the engine's IDeviceInfo service, to a Language and picks the English or Russian
 * wording. GameTexts holds such pairs of wordings and picks through the same engine.
 */
using Larkmoor.Localization;
using Larkmoor.Platform;
using Larkmoor.Platform.Time;
using Larkmoor.Services;
using Larkmoor.Services.Local;
using Larkmoor.Testing;

namespace Larkmoor.Tests.Localization;

public class LanguageRuleTests
{
    [Theory]
    [InlineData(null, "ru_RU.UTF-8", "en_US.UTF-8", "en_GB.UTF-8", "ru")] // LC_ALL wins over everything
    [InlineData(null, "", "de_DE.UTF-8", "ru_RU.UTF-8", "de")] // an empty LC_ALL is unset
    [InlineData(null, null, null, "ru_RU.UTF-8", "ru")]
    [InlineData(null, null, null, "de_AT@euro", "de")]
    [InlineData(null, null, null, "C.UTF-8", "en")]
    [InlineData(null, null, null, "POSIX", "en")]
    [InlineData(null, null, null, null, "en")]
    [InlineData(null, null, null, "garbage-value", "en")] // names no language: the default
    [InlineData("ru", "de_DE.UTF-8", null, "en_US.UTF-8", "ru")] // --lang beats the environment
    [InlineData("RU_ru", null, null, "en_US.UTF-8", "ru")]
    [InlineData("x", null, null, "de_DE.UTF-8", "de")] // a --lang that names no language leaves the system's
    [InlineData("../../etc", null, null, "ru_RU", "ru")]
    public void SystemLanguageFollowsOverrideThenLcAllLcMessagesLang(string? lang, string? lcAll, string? lcMessages, string? langVar, string expected)
    {
        var environment = new Dictionary<string, string?> { ["LC_ALL"] = lcAll, ["LC_MESSAGES"] = lcMessages, ["LANG"] = langVar };
        // The lookup is a function over this dictionary, so the locale of the machine running the
        // tests has no influence. A null value and a missing variable look the same to it.
        var device = new EnvironmentDeviceInfo(lang, name => environment.GetValueOrDefault(name));
        Assert.Equal(expected, device.SystemLanguage);
    }

    [Theory]
    [InlineData("ru", Language.Russian, "Ходы")]
    [InlineData("en", Language.English, "Moves")]
    [InlineData("de", Language.Other, "Moves")] // every other language writes English
    [InlineData("uk", Language.Other, "Moves")]
    public void CodeWrittenTextsAreRussianOnlyOnARussianDevice(string code, Language language, string moves)
    {
        var engine = new Engine(new ManualClock(), new MemoryTextResources());
        // The code goes in as the override and the lookup finds nothing, so the code alone
        // decides.
        engine.Services.Register<IDeviceInfo>(new EnvironmentDeviceInfo(code, _ => null));
        Assert.Equal(language, LanguageRule.Of(engine));
        Assert.Equal(moves, GameTexts.Moves.For(engine));
        Assert.Equal(moves, LanguageRule.Choose(engine, "Moves", "Ходы"));
    }

    [Fact]
    public void AnEngineWithoutDeviceInfoCountsAsEnglish()
    {
        var engine = new Engine(new ManualClock(), new MemoryTextResources());
        // No device service is registered here, and the answer is English rather than Other, which
        // is what a device set to an unsupported language gets.
        Assert.Equal(Language.English, LanguageRule.Of(engine));
        Assert.Equal("Level 12", GameTexts.LevelCaption(12).For(engine));
    }

    [Fact]
    public void NumberedTextsWriteThePlainDecimalNumberInBothLanguages()
    {
        // Four digits are enough to show a group separator, such as 1,234, if the number were
        // formatted by culture. The comparison covers both wordings at once.
        Assert.Equal(new CodeText("Level 1234", "Уровень 1234"), GameTexts.LevelCaption(1234));
        Assert.Equal(new CodeText("Level 7 is not loaded!", "Уровень 7 не загружен!"), GameTexts.LevelNotLoaded(7));
        Assert.Equal(new CodeText("Congratulations, you've\ngot 250 coins!", "Поздравляем, вы\nполучили 250 монет!"), GameTexts.PushCoins(250));
    }
}
