using Larkmoor.Testing;
using Larkmoor.Tests.Core;

namespace Larkmoor.Tests.Popups;

/// <summary>Every button label of every popup, in both languages, on one line at a readable size inside its box.</summary>
[Collection(StaticInputBlock.Name)]
public class ButtonLabelTests
{
    [Theory]
    [InlineData("en")]
    [InlineData("ru")]
    public void Every_button_label_of_every_popup_fits_on_one_line(string language)
    {
        var misfits = ButtonLabelCheck.Misfits(language, measurer: null, out var popups);
        Assert.Contains("QuitLevelPopup", popups);
        Assert.Contains("MultiplyScoreBonusPopup", popups);
        Assert.Contains("WinPopup", popups);
        Assert.Empty(misfits);
    }
}
