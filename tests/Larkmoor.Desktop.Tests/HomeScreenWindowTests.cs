/*
 * Checks the home screen, its popups and the social sheets in two ways. The first test runs them
 * in a GameHarness with the window's font as text measurer, and after each step asks Problems for
 * texts that do not fit and letters without a glyph. The second starts the real game as a process
 * with a script of clicks, then reads the JSON dumps and screenshots the script left in the output
 * folder. Both run in English and Russian.
 */
using System.Text.Json;
using Larkmoor.Game.Popups;
using Larkmoor.Platform;
using Larkmoor.Services;
using Larkmoor.Services.Local;
using Larkmoor.Testing;
using Raylib_cs;

namespace Larkmoor.Desktop.Tests;

/// <summary>
/// The home screen and the social network's sheets with the window's own font, in English and in
/// Russian (which runs longer): every text within its box and every letter in the font; and the
/// real window, connected from the home screen to the gift.
/// </summary>
[Collection(WindowCollection.Name)]
public class HomeScreenWindowTests
{
    /// <summary>Composes the frame as the window would and lists what does not fit or cannot be drawn.</summary>
    static List<string> Problems(GameHarness h, RaylibFonts fonts)
    {
        h.DrawnTexts();
        // A check of nothing would pass: the screens always show their captions.
        Assert.True(TextFit.Shown(h.Engine).Count >= 5, "hardly any text on screen");
        var problems = TextFit.Problems(h.Engine);
        // A one-element buffer is enough, as the lookup below is given a single character at a
        // time.
        var glyphs = new FontGlyph[1];
        foreach (var (text, _, scale) in TextFit.Shown(h.Engine))
        {
            // The slot is chosen by the scaled size, so glyphs are checked at the size they are
            // drawn. The text is included and rasterized before the lookup; otherwise a glyph
            // still pending could be reported as missing from the font.
            var slot = fonts.Slot(text.FontSize * scale, text.Bold);
            slot.Include(text.Content);
            fonts.RasterizePending();
            foreach (var c in text.Content)
            {
                // White space has no ink and would be reported as a missing glyph.
                if (char.IsWhiteSpace(c))
                    continue;
                if (!slot.TryLookup(c.ToString(), ref glyphs, out _) || !glyphs[0].HasInk)
                    problems.Add($"{text.GameObject.Name}: no glyph for '{c}' in '{text.Content}'");
            }
        }
        return problems;
    }

    [Theory]
    [InlineData("en")]
    [InlineData("ru")]
    public void The_home_screen_its_popups_and_the_social_sheets_fit_their_texts_in_the_windows_font(string language)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var fonts = new RaylibFonts(RaylibFonts.BuiltInFolder);
        using var folder = new TempDirectory();
        using var h = new GameHarness(language);
        h.Engine.Screen = new ScreenSize(540, 960);
        // Layout is measured with the window's font, so the fit is judged by the widths a player
        // would see.
        h.Engine.TextMeasurer = new RaylibTextMeasurer(fonts);
        var social = new SocialSimulator(h.Engine, folder.Path, h.Log);
        social.Init(() => { }, _ => { });

        h.OpenHome();
        h.Seconds(1f);
        Assert.Empty(Problems(h, fonts));

        h.PressAndWait("QuitButton");
        h.WaitFor<QuitGamePopup>(30).Close();
        h.Seconds(0.1f);
        Assert.Empty(Problems(h, fonts));
        h.Seconds(1f);

        // With no network the connect button leads to an alert, which is how its text gets on
        // screen. The network is put back once the alert is closed, so the later steps do not run
        // offline.
        h.Device.InternetReachability = NetworkReachability.NotReachable;
        h.PressAndWait("ConnectButton");
        h.WaitFor<AlertPopup>(30);
        h.Seconds(0.5f);
        Assert.Empty(Problems(h, fonts));
        h.Top<AlertPopup>()!.Close();
        h.Seconds(1f);
        h.Device.InternetReachability = NetworkReachability.ReachableViaLocalAreaNetwork;

        // The gift's popup is opened directly with its text, so this check needs no completed
        // sign-in.
        h.Open<BonusPopup>(p => p.SetText(Larkmoor.Localization.GameTexts.SocialGift.For(h.Engine)));
        h.Seconds(0.5f);
        Assert.Empty(Problems(h, fonts));
        h.Top<BonusPopup>()!.Close();
        h.Seconds(1f);

        social.LogInWithReadPermissions(ISocialService.ReadPermissions, _ => { });
        h.Seconds(0.5f);
        Assert.Empty(Problems(h, fonts));
        // The log-in sheet is answered before the request is made, so the last check looks at the
        // request's sheet.
        h.Press("ContinueButton");
        social.AppRequest(Larkmoor.Localization.GameTexts.AppRequestMessage.For(h.Engine), _ => { });
        h.Seconds(0.5f);
        Assert.Empty(Problems(h, fonts));
    }

    [WindowTheory]
    [InlineData("en")]
    [InlineData("ru")]
    public void Connecting_in_the_window_goes_from_the_home_screen_through_the_sign_in_sheet_to_the_gift(string language)
    {
        using var game = new LarkmoorProcess();
        var script = game.WriteScript("connect.txt", WindowTests.AcceptTerms + """
            wait 1
            screenshot home
            dump home
            click ConnectButton
            wait 1
            screenshot signin
            click ContinueButton
            wait 1.5
            screenshot gift
            dump gift
            quit

            """);

        var (exit, stdout, stderr) = game.Run("script", script, "--out", game.OutDir, "--lang", language, "--resources", LarkmoorProcess.Levels);

        Assert.True(exit == 0, stdout + stderr);
        var home = Dump(game, "home");
        var names = home.GetProperty("ui").EnumerateArray().Select(u => u.GetProperty("name").GetString()).ToList();
        foreach (var button in (string[])["PlayButton", "ConnectButton", "SettingsButton", "SoundButton", "MusicButton", "QuitButton"])
            Assert.Contains(button, names);
        // The gift must be the sole popup left open: an alert or a sheet's popup beside it would
        // fail the comparison.
        var gift = Dump(game, "gift");
        Assert.Equal(["BonusPopup"], gift.GetProperty("popups").EnumerateArray().Select(p => p.GetString()).ToList());
        var settings = gift.GetProperty("settings");
        Assert.Equal(1, settings.GetProperty("gift_enabled").GetInt32());
        Assert.Equal(1, settings.GetProperty("facebook_connect_enabled").GetInt32());
        // Coins are compared with the home dump, not with a fixed sum: 500 at home would have to
        // be 1500 here.
        Assert.Equal(home.GetProperty("settings").GetProperty("num_coins").GetInt32() + 1000, settings.GetProperty("num_coins").GetInt32());
        Assert.True(File.Exists(Path.Combine(game.DataDir, SocialSimulator.StateFileName)));

        // The sign-in sheet's white card covers the middle of the window; the home screen's there is none.
        var signIn = PngImage.Load(Path.Combine(game.OutDir, "signin.png"));
        var homeShot = PngImage.Load(Path.Combine(game.OutDir, "home.png"));
        Assert.True(LightPixels(signIn) > 40000, "no sign-in card in the screenshot");
        Assert.True(LightPixels(homeShot) < LightPixels(signIn) / 2, "the home screen is as light as the sheet");
    }

    /// <summary>
    /// Clone detaches the element from its JsonDocument, so a caller can keep it without holding on
    /// to the document.
    /// </summary>
    static JsonElement Dump(LarkmoorProcess game, string name) =>
        JsonDocument.Parse(File.ReadAllText(Path.Combine(game.OutDir, name + ".json"))).RootElement.Clone();

    /// <summary>
    /// Counts near-white pixels in the middle half of the picture's height, across its full width:
    /// of 960 rows, 240 to 719. A channel of exactly 215 does not count as light.
    /// </summary>
    static int LightPixels(PngImage png)
    {
        var count = 0;
        for (var y = png.Height / 4; y < png.Height * 3 / 4; y++)
        {
            for (var x = 0; x < png.Width; x++)
            {
                var (r, g, b) = png[x, y];
                if (r > 215 && g > 215 && b > 215)
                    count++;
            }
        }
        return count;
    }

    sealed class TempDirectory : IDisposable
    {
        /// <summary>
        /// The type is written out as System.IO.Path because this property hides the short name
        /// inside the class. The GUID keeps runs side by side out of each other's folders.
        /// </summary>
        public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "larkmoor-desktop-tests", Guid.NewGuid().ToString("N"));

        public TempDirectory() => Directory.CreateDirectory(Path);

        /// <summary>
        /// An IOException is swallowed, which includes the folder being gone already; other
        /// failures, such as denied access, still reach the test.
        /// </summary>
        public void Dispose()
        {
            try
            {
                Directory.Delete(Path, recursive: true);
            }
            catch (IOException)
            {
                // A leftover temporary folder is harmless.
            }
        }
    }
}
