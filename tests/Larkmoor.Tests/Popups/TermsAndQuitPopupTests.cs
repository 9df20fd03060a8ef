/*
 * Covers the terms popup, the quit question that follows closing it, and the rule for which links
 * may be opened. The popup tests run outside a level and replace the link opener with a recording
 * one wherever the terms button is pressed, so no browser starts. Closing the terms leads to the
 * quit popup, where declining brings the terms back and accepting ends the game. The frame counts
 * assume 60 frames per second.
 */
using Larkmoor.Game.Popups;
using Larkmoor.Services;
using Larkmoor.Services.Local;
using Larkmoor.Tests.Core;
using static Larkmoor.Tests.Popups.PopupLevels;

namespace Larkmoor.Tests.Popups;

[Collection(StaticInputBlock.Name)]
public class TermsAndQuitPopupTests
{
    /// <summary>
    /// Notes the link even when told to report failure, so a test can choose the result that the
    /// popup has to put into words.
    /// </summary>
    sealed class RecordingUrls(bool opens = true) : IUrlOpener
    {
        public readonly List<string> Opened = [];

        public bool OpenUrl(string url)
        {
            Opened.Add(url);
            return opens;
        }
    }

    [Theory]
    [InlineData("en", true, "The terms open in your browser.")]
    [InlineData("en", false, "The terms could not be opened.")]
    [InlineData("ru", false, "Не удалось открыть условия.")]
    public void Reading_the_terms_says_in_the_popup_whether_they_opened_and_shows_their_address(string language, bool opens, string firstLine)
    {
        using var h = OutsideLevels(language);
        // Replaces the opener before the popup is used, so the press cannot reach the real one.
        h.Engine.Services.Register<IUrlOpener>(new RecordingUrls(opens));
        var popup = h.Open<ImportantPopup>();
        h.Frames(1);

        h.PressAndWait("TermsButton");
        h.Seconds(0.5f);

        var link = h.Manager.gameConfig.termsOfUse!;
        var message = Larkmoor.Testing.GameHarness.TextAt(popup, "Text");
        Assert.StartsWith(firstLine, message, StringComparison.Ordinal);
        Assert.EndsWith("\n" + link, message, StringComparison.Ordinal);
        // The drawn text may be broken over several lines, so the link is also searched for with
        // the line breaks taken out.
        Assert.Contains(h.DrawnTexts(), t => t.Contains(link, StringComparison.Ordinal) || t.Replace("\n", "", StringComparison.Ordinal).Contains(link, StringComparison.Ordinal));
        Assert.NotNull(h.Top<ImportantPopup>());
    }

    [Fact]
    public void Accepting_the_terms_stores_it_and_closes_the_popup()
    {
        using var h = OutsideLevels();
        // Starts from 0, so that the 1 below can only come from accepting.
        h.Settings.SetInt("terms_enabled", 0);
        h.Open<ImportantPopup>();
        h.Frames(1);

        h.PressAndWait("AcceptButton");

        Assert.Equal(1, h.Settings.GetInt("terms_enabled"));
        Assert.Empty(h.LiveScene.currentPopups);
    }

    [Fact]
    public void The_terms_link_opens_after_a_short_pause_and_the_popup_stays()
    {
        using var h = OutsideLevels();
        var urls = new RecordingUrls();
        h.Engine.Services.Register<IUrlOpener>(urls);
        h.Open<ImportantPopup>();
        h.Frames(1);

        h.Press("TermsButton");
        // The button acts 0.1 s after the press, the link follows 0.4 s later.
        h.Frames(6 + 23);
        Assert.Empty(urls.Opened);
        // The 29 frames so far stop one short of the 0.5 s in all; two more bring the count to 31
        // and pass it.
        h.Frames(2);

        Assert.Equal([h.Manager.gameConfig.termsOfUse!], urls.Opened);
        Assert.IsType<ImportantPopup>(h.Top<ImportantPopup>());
    }

    [Fact]
    public void Closing_the_terms_asks_to_quit_and_declining_brings_them_back_under_one_panel()
    {
        using var h = OutsideLevels();
        h.Open<ImportantPopup>();
        h.Frames(1);

        h.PressAndWait("CloseButton");
        // The quit popup is loaded in the frame after the close button's action.
        h.Frames(1);
        Assert.NotNull(h.Top<QuitGamePopup>());
        Assert.Single(h.LiveScene.currentPopups);

        // Buttons take no second press within half a second.
        h.Frames(30);
        h.PressAndWait("NoButton");
        h.Frames(40);
        Assert.NotNull(h.Top<ImportantPopup>());
        Assert.Single(h.LiveScene.currentPopups);
        // Three popups have come up in turn, and a panel left behind by a closed one would make
        // this more than one.
        Assert.Single(h.LiveScene.currentPanels);
    }

    [Fact]
    public void Quitting_from_the_terms_ends_the_game_without_reopening_them()
    {
        using var h = OutsideLevels();
        h.Open<ImportantPopup>();
        h.Frames(1);
        h.PressAndWait("CloseButton");
        h.Frames(30);

        h.PressAndWait("YesButton");
        // Declining brings the terms back within 40 frames, so 90 without a popup show that they
        // are not coming.
        h.Frames(90);

        Assert.Empty(h.LiveScene.currentPopups);
        Assert.True(h.Engine.QuitRequested);
    }

    /// <summary>
    /// Web links with either scheme pass, and so does a mail link with a query. Other schemes, text
    /// that reads like a command-line option and an empty link are refused.
    /// </summary>
    [Theory]
    [InlineData("https://larkmoor.example/terms", true)]
    [InlineData("http://larkmoor.example/terms", true)]
    [InlineData("mailto:support@larkmoor.example?subject=Support", true)]
    [InlineData("market://details?id=com.larkmoor", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("--help", false)]
    [InlineData("", false)]
    public void Only_web_and_mail_links_are_handed_to_the_desktop(string url, bool allowed)
    {
        Assert.Equal(allowed, DesktopUrlOpener.IsAllowed(url));
    }
}
