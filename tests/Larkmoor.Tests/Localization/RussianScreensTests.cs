/*
 * Opens the game's screens, popups and a level board on a harness set to Russian and fails if an
 * English word is found. TextsUnder gathers the visible texts of one object, the harness's
 * DrawnTexts gives those of the whole screen, and English keeps the offending ones. One test
 * instead copies popup templates without opening them and looks for texts that their localization
 * data does not cover. Each check waits a frame or more first, because the translation is written
 * as an object starts.
 */
using System.Text.RegularExpressions;
using Larkmoor.Core;
using Larkmoor.Game.Popups;
using Larkmoor.Game.Scenes;
using Larkmoor.Platform.UI;
using Larkmoor.Resources.Templates;
using Larkmoor.Services;
using Larkmoor.Services.Local;
using Larkmoor.Testing;
using Larkmoor.Tests.Core;

namespace Larkmoor.Tests.Localization;

/// <summary>
/// Every screen and popup a player meets outside a level, on a Russian device: no English word is
/// left on it. The game's name and the level's own numbers are not words to translate.
/// </summary>
[Collection(StaticInputBlock.Name)]
public partial class RussianScreensTests
{
    /// <summary>
    /// Two Latin letters in a row count as a word: "OK" is caught, while the lone letter in "x5"
    /// passes. Cyrillic letters do not match even where they look the same.
    /// </summary>
    [GeneratedRegex("[A-Za-z]{2,}")]
    private static partial Regex LatinWord();

    /// <summary>
    /// Compared letter for letter, so the name in capitals would be reported.
    /// </summary>
    static readonly string[] Names = ["Larkmoor"];

    /// <summary>
    /// One word outside the names is enough: "Larkmoor Play" is kept because of "Play". Returning
    /// the texts themselves makes a failed Assert.Empty show them.
    /// </summary>
    static List<string> English(IEnumerable<string> texts) =>
        texts.Where(t => LatinWord().Matches(t).Any(m => !Names.Contains(m.Value))).ToList();

    /// <summary>Every text under the object that shows (active, not empty).</summary>
    static List<string> TextsUnder(Larkmoor.Platform.SceneObject root)
    {
        var texts = new List<Text>();
        root.GetComponentsInChildren(texts, includeInactive: false);
        return texts.Select(t => t.Content).Where(c => !string.IsNullOrEmpty(c)).ToList();
    }

    [Fact]
    public void The_home_screen_and_its_popups_speak_Russian()
    {
        using var h = new GameHarness("ru");
        var home = h.OpenHome();
        h.Frames(2);
        Assert.Empty(English(h.DrawnTexts()));

        h.PressAndWait("QuitButton");
        var quit = h.WaitFor<QuitGamePopup>(30);
        h.Frames(2);
        Assert.Empty(English(TextsUnder(quit.GameObject)));
        // The popup is closed and given a second to go before the next button is pressed on the
        // screen behind it.
        quit.Close();
        h.Seconds(1f);

        // With no network the connect button leads to an alert; once the network is back, further
        // down, the same button leads to a log-in.
        h.Device.InternetReachability = NetworkReachability.NotReachable;
        h.PressAndWait("ConnectButton");
        var alert = h.WaitFor<AlertPopup>(30);
        h.Frames(2);
        Assert.Empty(English(TextsUnder(alert.GameObject)));
        alert.Close();
        h.Seconds(1f);

        h.Device.InternetReachability = NetworkReachability.ReachableViaLocalAreaNetwork;
        h.PressAndWait("ConnectButton");
        h.Seconds(0.5f);
        // The log-in stays open until the test answers it, and success is what brings up the bonus
        // popup.
        h.Social.AnswerLogIn(SocialResult.Success);
        var bonus = h.WaitFor<BonusPopup>(60);
        h.Frames(2);
        Assert.Empty(English(TextsUnder(bonus.GameObject)));
        Assert.NotNull(home);
    }

    [Fact]
    public void The_terms_popup_of_a_first_start_speaks_Russian()
    {
        using var h = new GameHarness("ru", withManager: false);
        h.OpenHome();
        var terms = h.WaitFor<ImportantPopup>(60);
        h.Frames(2);
        Assert.Empty(English(TextsUnder(terms.GameObject)));
    }

    [Fact]
    public void The_social_sheets_speak_Russian()
    {
        using var h = new GameHarness("ru", withManager: false);
        using var folder = new Larkmoor.Tests.Settings.TempFolder();
        // A simulator built by the test on the harness's engine, with a temporary folder that is
        // disposed of at the end.
        var social = new SocialSimulator(h.Engine, folder.Path, h.Log);
        social.Init(() => { }, _ => { });
        h.Seconds(1f);
        social.LogInWithReadPermissions(ISocialService.ReadPermissions, _ => { });
        h.Frames(2);
        var root = h.Engine.Find("SocialNetworkSimulator")!;
        Assert.Empty(English(TextsUnder(root)));
        // Leaves the log-in sheet before the request sheet is opened, so the second check reads
        // the new sheet under the same root.
        h.Press("ContinueButton");
        social.AppRequest("Привет! Установи и играй в эту потрясающую игру!", _ => { });
        h.Frames(2);
        Assert.Empty(English(TextsUnder(root)));
    }

    [Fact]
    public void Every_popup_template_has_a_Russian_wording_for_each_authored_text()
    {
        using var h = new GameHarness("ru");
        var scene = h.OpenBareScene();
        // The alert and bonus popups keep their paths in their own classes, so they are added to
        // the template list by hand.
        var paths = PopupTemplates.Paths.Concat([AlertPopup.PopupPath, BonusPopup.PopupPath]).ToList();
        var left = new List<string>();
        foreach (var path in paths)
        {
            var copy = h.Engine.Instantiate(h.Engine.Resources.LoadTemplate(path)!, scene.canvas!.Transform, false);
            h.Frames(1);
            // Texts the popup's code writes when it is opened for real are not authored: their template text is empty or replaced.
            var localization = copy.GetComponent<Larkmoor.Localization.Localization>();
            // Widgets are matched by reference, so a text counts as covered when the copy's data
            // points at that very widget. A popup with no Localization component gets an empty
            // set, and any English text on it is reported.
            var translated = localization?.localizationData.Select(d => d.text).ToHashSet() ?? [];
            // The level caption is written by the popup's code as it opens ("Уровень 5").
            translated.Add(copy.GetComponent<StartGamePopup>()?.levelText);
            // For a popup of another type this adds null, which the set accepts and which matches
            // no widget.
            translated.Add(copy.GetComponent<EndGamePopup>()?.levelText);
            var texts = new List<Text>();
            // Hidden texts are included, unlike in TextsUnder, because the popup's code may show
            // them later.
            copy.GetComponentsInChildren(texts, includeInactive: true);
            foreach (var t in texts)
            {
                // Findings are collected with path, object name and text, so one run lists all the
                // gaps and not just the first.
                if (!string.IsNullOrEmpty(t.Content) && !translated.Contains(t) && English([t.Content]).Count > 0)
                    left.Add(path + ": " + t.GameObject.Name + " '" + t.Content + "'");
            }
            copy.Destroy();
        }
        Assert.Empty(left);
    }

    [Fact]
    public void A_level_speaks_Russian()
    {
        using var h = GameHarness.GameBoard(1, language: "ru");
        h.Frames(2);
        Assert.Empty(English(h.DrawnTexts()));
    }
}
