/*
 * Drives SocialSimulator through a GameHarness and checks what it reports, shows and writes.
 * Rig.Start creates a simulator, registers its two callbacks and runs the engine past the
 * initialisation time. A test then makes a request, runs frames so that a sheet or a failure can
 * appear, presses a button by name and compares the lists held in the Rig. What survives a run is
 * checked by building a second simulator over the same temporary folder, and the event log is read
 * back from disk through Lines.
 */
using System.Text.Json;
using Larkmoor.Services;
using Larkmoor.Services.Local;
using Larkmoor.Testing;
using Larkmoor.Tests.Core;
using Larkmoor.Tests.Settings;

namespace Larkmoor.Tests.Services;

/// <summary>
/// The desktop's social network: ready shortly after start-up, its sign-in and invite sheets
/// pressed as a player presses them, the signed-in state kept in the data folder across runs,
/// and app events written line by line.
/// </summary>
[Collection(StaticInputBlock.Name)]
public class SocialSimulatorTests
{
    /// <summary>
    /// Holds one test's folder, harness and recorded callbacks. The lists keep call order, so a
    /// test can compare a whole sequence rather than only the last value.
    /// </summary>
    sealed class Rig : IDisposable
    {
        public readonly TempFolder Folder = new();
        public readonly GameHarness H = new(withManager: false);
        public readonly List<bool> HideGame = [];
        public readonly List<SocialResult> Results = [];
        /// <summary>
        /// A count rather than a flag, so that a second completion call would be noticed.
        /// </summary>
        public int InitCompletions;

        public SocialSimulator Start(bool ready = true)
        {
            var social = New();
            social.Init(() => InitCompletions++, HideGame.Add);
            // The extra 0.05 seconds carries the clock past InitSeconds, so the result does not
            // hang on rounding of the last frame. With ready false the simulator has been given
            // Init but no time has passed.
            if (ready)
                H.Seconds(social.InitSeconds + 0.05f);
            return social;
        }

        /// <summary>
        /// Each call builds another simulator over the same folder and harness, which stands for
        /// the next run of the game. Init is not called, so only state restored without it can be
        /// seen.
        /// </summary>
        public SocialSimulator New() => new(H.Engine, Folder.Path, H.Log);

        public void Dispose()
        {
            H.Dispose();
            Folder.Dispose();
        }
    }

    [Fact]
    public void Initialisation_completes_once_a_moment_after_start_up()
    {
        using var rig = new Rig();
        var social = rig.Start(ready: false);
        Assert.False(social.IsInitialized);
        // Half the wait must not complete it. The full wait added below brings the total to 1.5
        // times InitSeconds, and the further second shows that the callback is not repeated.
        rig.H.Seconds(social.InitSeconds * 0.5f);
        Assert.Equal(0, rig.InitCompletions);

        rig.H.Seconds(social.InitSeconds);
        Assert.True(social.IsInitialized);
        Assert.Equal(1, rig.InitCompletions);
        rig.H.Seconds(1f);
        Assert.Equal(1, rig.InitCompletions);
    }

    [Fact]
    public void Continuing_on_the_sign_in_sheet_signs_in_and_the_account_stays_signed_in_across_runs()
    {
        using var rig = new Rig();
        var social = rig.Start();
        social.LogInWithReadPermissions(ISocialService.ReadPermissions, rig.Results.Add);
        rig.H.Frames(2);
        Assert.Equal("SignIn", social.SheetShown);
        // The callback gets false when the sheet opens and true when it closes, so a finished
        // sign-in leaves exactly false, true in the list.
        Assert.Equal([false], rig.HideGame);
        Assert.Empty(rig.Results);

        rig.H.Press("ContinueButton");
        rig.H.Frames(1);

        Assert.Equal([SocialResult.Success], rig.Results);
        Assert.Equal([false, true], rig.HideGame);
        Assert.True(social.IsLoggedIn);
        Assert.Null(social.SheetShown);
        // The second simulator never saw the button press, so it can only know of the sign-in from
        // the data folder.
        Assert.True(rig.New().IsLoggedIn);

        // Logged out, the next run starts signed out.
        social.LogOut();
        Assert.False(social.IsLoggedIn);
        Assert.False(rig.New().IsLoggedIn);
        Assert.Empty(rig.H.Log.ErrorLines);
    }

    [Fact]
    public void Cancelling_the_sign_in_reports_it_cancelled_and_signs_nobody_in()
    {
        using var rig = new Rig();
        var social = rig.Start();
        social.LogInWithReadPermissions(ISocialService.ReadPermissions, rig.Results.Add);
        rig.H.Frames(1);

        rig.H.Press("CancelButton");
        rig.H.Frames(1);

        var result = Assert.Single(rig.Results);
        Assert.True(result.Cancelled);
        Assert.False(social.IsLoggedIn);
        // A cancelled sign-in leaves no state file behind, so the next run has nothing to restore.
        Assert.False(File.Exists(social.StatePath));
        Assert.Equal([false, true], rig.HideGame);
    }

    [Theory]
    [InlineData(false, true, "No internet connection.")]
    [InlineData(true, false, "The social network is not initialised.")]
    public void Without_internet_or_before_it_is_ready_a_sign_in_fails_with_an_error_and_no_sheet(bool online, bool ready, string error)
    {
        using var rig = new Rig();
        var social = rig.Start(ready);
        // The connection is cut only after Start, so in this case initialisation has already
        // finished and the missing internet is the sole reason for the failure.
        if (!online)
            rig.H.Device.InternetReachability = NetworkReachability.NotReachable;

        social.LogInWithReadPermissions(ISocialService.ReadPermissions, rig.Results.Add);
        // The failure is not delivered inside the call: the list is still empty here and filled a
        // frame later. Callers can rely on the callback coming after the request returns.
        Assert.Empty(rig.Results);
        rig.H.Frames(1);

        Assert.Equal([SocialResult.Failure(error)], rig.Results);
        Assert.Null(social.SheetShown);
        // With no sheet opened, the game must not be told to hide or resume either.
        Assert.Empty(rig.HideGame);
    }

    /// <summary>
    /// The contents are, in turn, JSON cut short, a string where a boolean belongs, an array as the
    /// root, and an empty file. Each must end signed out instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("{ \"loggedIn\": tr")]
    [InlineData("{ \"loggedIn\": \"yes\" }")]
    [InlineData("[true]")]
    [InlineData("")]
    public void A_state_file_that_cannot_be_read_starts_signed_out_with_a_log_line(string content)
    {
        using var rig = new Rig();
        File.WriteAllText(rig.Folder.File(SocialSimulator.StateFileName), content);

        var social = rig.New();

        Assert.False(social.IsLoggedIn);
        // Exactly one error line is expected, and it has to name the file and the outcome.
        var line = Assert.Single(rig.H.Log.ErrorLines);
        Assert.Contains(social.StatePath, line, StringComparison.Ordinal);
        Assert.EndsWith("signed out.", line, StringComparison.Ordinal);

        // Signing in again writes a sound file over it.
        social.Init(() => { }, _ => { });
        rig.H.Seconds(1f);
        social.LogInWithReadPermissions(ISocialService.ReadPermissions, _ => { });
        rig.H.Frames(1);
        rig.H.Press("ContinueButton");
        Assert.True(rig.New().IsLoggedIn);
    }

    [Fact]
    public void The_invite_sheet_shows_the_message_and_sending_it_is_written_down()
    {
        using var rig = new Rig();
        var social = rig.Start();
        social.AppRequest("Hey!", rig.Results.Add);
        rig.H.Frames(1);
        // Nobody is signed in: there is no one to invite from.
        Assert.Equal([SocialResult.Failure("No account is signed in.")], rig.Results);
        rig.Results.Clear();
        // The sign-in result is discarded here and the earlier failure was cleared, so the later
        // check for a single Success concerns the invite alone.
        social.LogInWithReadPermissions(ISocialService.ReadPermissions, _ => { });
        rig.H.Frames(1);
        rig.H.Press("ContinueButton");

        social.AppRequest("Hey! Install and play this awesome game!", rig.Results.Add);
        rig.H.Frames(1);
        Assert.Equal("Invite", social.SheetShown);
        // The path walks the scene tree by object name, so renaming or moving any of these objects
        // breaks the lookup. The sheet adds curly quotes around the message, while the event log
        // keeps it bare.
        var message = rig.H.Engine.Find("SocialNetworkSimulator/InviteSheet/Card/MessageBox/Message")!.GetComponent<Larkmoor.Platform.UI.Text>()!;
        Assert.Equal("\u201CHey! Install and play this awesome game!\u201D", message.Content);
        Assert.True(message.GameObject.ActiveInHierarchy);
        rig.H.Press("SendButton");
        rig.H.Frames(1);

        Assert.Equal([SocialResult.Success], rig.Results);
        var request = Lines(social).Single(l => l.GetProperty("name").GetString() == "app_request");
        Assert.Equal("Hey! Install and play this awesome game!", request.GetProperty("message").GetString());
    }

    [Fact]
    public void App_events_and_purchases_are_appended_one_JSON_line_each()
    {
        using var rig = new Rig();
        var social = rig.Start();
        social.LogAppEvent("ads_impressions", null, new Dictionary<string, object> { ["fb_content_type"] = "Coins", ["fb_content_name"] = "Ads Impressions" });
        social.LogAppEvent("fb_mobile_content_view", 1.5f, new Dictionary<string, object> { ["fb_currency"] = "USD" });
        social.LogPurchase(0.99m, "USD", new Dictionary<string, object> { ["fb_content_id"] = "coins_1" });

        // Activation events are filtered out, so the count of 3 covers just the calls made above.
        var lines = Lines(social).Where(l => l.GetProperty("name").GetString() != "activate_app").ToList();
        Assert.Equal(3, lines.Count);
        Assert.Equal("Coins", lines[0].GetProperty("parameters").GetProperty("fb_content_type").GetString());
        // A null value leaves the property out of the line altogether; it is not written as a JSON
        // null.
        Assert.False(lines[0].TryGetProperty("valueToSum", out _));
        // 1.5 has an exact binary form, so the float passed in equals the double read back.
        Assert.Equal(1.5, lines[1].GetProperty("valueToSum").GetDouble());
        Assert.Equal("purchase", lines[2].GetProperty("name").GetString());
        Assert.Equal(0.99, lines[2].GetProperty("amount").GetDouble());
        Assert.Equal("USD", lines[2].GetProperty("currency").GetString());
        Assert.Equal("coins_1", lines[2].GetProperty("parameters").GetProperty("fb_content_id").GetString());
    }

    /// <summary>
    /// Parses each line as a document of its own, so a record split over two lines would throw
    /// here. Clone detaches the element from its JsonDocument.
    /// </summary>
    static List<JsonElement> Lines(SocialSimulator social) =>
        File.ReadAllLines(social.EventsPath).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();
}
