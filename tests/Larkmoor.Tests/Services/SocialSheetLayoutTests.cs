using Larkmoor.Platform;
using Larkmoor.Platform.UI;
using Larkmoor.Services;
using Larkmoor.Services.Local;
using Larkmoor.Testing;
using Larkmoor.Tests.Core;
using Larkmoor.Tests.Settings;

namespace Larkmoor.Tests.Services;

/// <summary>
/// The simulator's sign-in and invite sheets once open, in both languages: every text below the
/// header stays inside the card's inner panel and the two buttons stand apart.
/// </summary>
[Collection(StaticInputBlock.Name)]
public class SocialSheetLayoutTests
{
    // The painted panel's rim takes this share of the card's width on each side.
    const float RimShare = 0.12f;

    [Theory]
    [InlineData("en", "SignInSheet", "ContinueButton")]
    [InlineData("ru", "SignInSheet", "ContinueButton")]
    [InlineData("en", "InviteSheet", "SendButton")]
    [InlineData("ru", "InviteSheet", "SendButton")]
    public void Texts_stay_inside_the_card_and_the_buttons_do_not_touch(string language, string sheetName, string mainButton)
    {
        using var folder = new TempFolder();
        using var h = new GameHarness(language, withManager: false);
        var social = new SocialSimulator(h.Engine, folder.Path, h.Log);
        social.Init(() => { }, _ => { });
        h.Seconds(social.InitSeconds + 0.05f);
        if (sheetName == "SignInSheet")
            social.LogInWithReadPermissions(ISocialService.ReadPermissions, _ => { });
        else
        {
            social.LogInWithReadPermissions(ISocialService.ReadPermissions, _ => { });
            h.Frames(2);
            h.Press("ContinueButton");
            h.Seconds(0.5f);
            social.AppRequest("Hey! Install and play this awesome game!", _ => { });
        }
        // Past the card's opening animation.
        h.Seconds(1f);

        var sheet = h.Engine.FindByName(sheetName)!;
        Assert.True(sheet.ActiveInHierarchy);
        var card = sheet.Find("Card")!.GetComponent<RectTransform>()!.GetPixelRect();
        var inner = new Rect(card.X + card.Width * RimShare, card.Y, card.Width * (1f - 2f * RimShare), card.Height);
        var texts = new List<Text>();
        sheet.GetComponentsInChildren(texts);
        Assert.NotEmpty(texts);
        // The title stands on the header band, which runs over the rim on purpose.
        foreach (var text in texts.Where(t => t.Transform.Parent?.GameObject.Name != "Header"))
        {
            var box = text.GetComponent<RectTransform>()!.GetPixelRect();
            Assert.True(box.X >= inner.X - 0.5f && box.XMax <= inner.XMax + 0.5f, $"{text.GameObject.Name} ({box}) leaves the card's panel ({inner})");
        }

        var main = sheet.Find("Card/" + mainButton)!.GetComponent<RectTransform>()!.GetPixelRect();
        var cancel = sheet.Find("Card/CancelButton")!.GetComponent<RectTransform>()!.GetPixelRect();
        Assert.True(main.Y >= cancel.YMax || cancel.Y >= main.YMax, $"{mainButton} ({main}) and CancelButton ({cancel}) overlap");
    }
}
