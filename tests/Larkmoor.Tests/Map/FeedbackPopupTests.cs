/*
 * Checks what the feedback popup stores and opens for each answer. Putting it off moves the stored
 * level on and keeps asking enabled, while rating switches asking off and opens the store page
 * through the engine's URL service after a delay. The address itself is tested separately as a
 * function of the configuration.
 */
using Larkmoor.Game.Popups;
using Larkmoor.Services;
using Larkmoor.Tests.Core;
using static Larkmoor.Tests.Popups.PopupLevels;

namespace Larkmoor.Tests.Map;

[Collection(StaticInputBlock.Name)]
public class FeedbackPopupTests
{
    /// <summary>
    /// Stands in for the URL service and reports success, so the test can read the requested
    /// addresses without launching a browser.
    /// </summary>
    sealed class RecordingUrls : IUrlOpener
    {
        public readonly List<string> Opened = [];

        public bool OpenUrl(string url)
        {
            Opened.Add(url);
            return true;
        }
    }

    [Theory]
    [InlineData("LaterButton")]
    [InlineData("CloseButton")]
    public void Later_asks_again_five_levels_on(string button)
    {
        using var h = OutsideLevels();
        h.Settings.SetInt("feedback_level", 10);
        h.Open<FeedbackPopup>();
        h.Frames(1);
        h.PressAndWait(button);
        // The stored level goes from 10 to 15, and the flag still reads 1.
        Assert.Equal((15, 1), (h.Settings.GetInt("feedback_level"), h.Settings.GetInt("feedback_enabled")));
        Assert.Empty(h.LiveScene.currentPopups);
    }

    [Fact]
    public void Rating_opens_the_store_page_after_a_pause_and_never_asks_again()
    {
        using var h = OutsideLevels();
        var urls = new RecordingUrls();
        h.Engine.Services.Register<IUrlOpener>(urls);
        h.Open<FeedbackPopup>();
        h.Frames(1);

        h.PressAndWait("HelpUsButton");
        Assert.Equal(0, h.Settings.GetInt("feedback_enabled"));
        // The flag is already cleared while nothing has been opened yet; the address must follow
        // within the next 0.4 seconds.
        Assert.Empty(urls.Opened);
        h.Seconds(0.4f);
        Assert.Equal(["https://play.google.com/store/apps/details?id=com.larkmoor.game"], urls.Opened);
    }

    /// <summary>
    /// Reserved characters in the package are percent-encoded, so they cannot add query parameters
    /// of their own; a blank or null package gives no page at all.
    /// </summary>
    [Theory]
    [InlineData("com.larkmoor.game", "https://play.google.com/store/apps/details?id=com.larkmoor.game")]
    [InlineData("a&b=c#d", "https://play.google.com/store/apps/details?id=a%26b%3Dc%23d")]
    [InlineData("  ", null)]
    [InlineData(null, null)]
    public void The_store_page_carries_the_package_as_its_id_and_nothing_more(string? package, string? page) =>
        Assert.Equal(page, FeedbackPopup.StorePage(new Larkmoor.Game.Common.GameConfiguration { packageId = package }));
}
