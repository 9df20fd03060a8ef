using Larkmoor.Testing;

namespace Larkmoor.Desktop.Tests;

/// <summary>The button labels of every popup measured with the window's own font, in both languages.</summary>
public class ButtonLabelWindowTests
{
    [WindowTheory]
    [InlineData("en")]
    [InlineData("ru")]
    public void Every_button_label_of_every_popup_fits_on_one_line_in_the_real_font(string language)
    {
        HiddenWindow.Run(540, 960, _ =>
        {
            var fonts = new RaylibFonts(RaylibFonts.BuiltInFolder);
            var misfits = ButtonLabelCheck.Misfits(language, new RaylibTextMeasurer(fonts), out var popups);
            Assert.Contains("QuitGamePopup", popups);
            Assert.Empty(misfits);
        });
    }
}
