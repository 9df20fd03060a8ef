/*
 * Covers the help popup's path from its Yes button to a support mail link, in three stages: the
 * delayed, single opening of the link, the address check that builds it, and the process start
 * that hands it to the desktop. Only the first needs a running game; the other two call static
 * methods directly.
 */
using Larkmoor.Game.Popups;
using Larkmoor.Services;
using Larkmoor.Services.Local;
using Larkmoor.Testing;
using Larkmoor.Tests.Core;

namespace Larkmoor.Tests.Popups;

[Collection(StaticInputBlock.Name)]
public class HelpPopupTests
{
    [Fact]
    public void Yes_opens_the_support_mail_after_a_moment_once_and_closes()
    {
        using var h = PopupLevels.OutsideLevels();
        var opener = new RecordingUrlOpener();
        // Registered before the popup opens, so the link lands in this recorder and no mail
        // program starts.
        h.Engine.Services.Register<IUrlOpener>(opener);
        h.Open<HelpPopup>();
        h.Frames(1);

        h.PressAndWait("YesButton");
        h.Frames(10);
        Assert.Empty(opener.Opened);
        h.Seconds(0.4f);

        Assert.Equal(["mailto:" + h.Manager.gameConfig.supportEmail + "?subject=Support"], opener.Opened);
        Assert.Null(h.Top<HelpPopup>());
    }

    /// <summary>
    /// Dots and a plus sign are accepted. Characters that could add a recipient, a header or a body
    /// to the link (?, &amp;, a comma, a line break) give null, as do an empty text and a display
    /// name.
    /// </summary>
    [Theory]
    [InlineData("support@larkmoor.example", "mailto:support@larkmoor.example?subject=Support")]
    [InlineData("help.desk+games@example.org", "mailto:help.desk+games@example.org?subject=Support")]
    [InlineData("", null)]
    [InlineData("not an address", null)]
    [InlineData("a@b.org?cc=everyone@example.org", null)]
    [InlineData("a@b.org&body=hi", null)]
    [InlineData("Support <a@b.org>", null)]
    [InlineData("a@b.org,b@c.org", null)]
    [InlineData("a@b.org\nBcc: x@y.org", null)]
    public void Only_one_plain_address_makes_a_mail_link(string address, string? expected)
    {
        Assert.Equal(expected, HelpPopup.SupportMailUrl(address));
    }

    [Fact]
    public void The_desktop_hands_the_link_to_the_mail_program_as_one_argument_without_a_shell()
    {
        const string url = "mailto:support@larkmoor.example?subject=Support";

        var start = DesktopUrlOpener.StartInfo(url);

        Assert.False(start.UseShellExecute);
        Assert.Equal("xdg-open", start.FileName);
        Assert.Equal([url], start.ArgumentList);
        Assert.Equal("", start.Arguments);
    }
}
