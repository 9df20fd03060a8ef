/*
 * Exercises push notifications that travel as JSON files in an inbox folder. PushInbox writes a
 * message with Drop, lists the waiting files with Pending and reads and removes one with Take,
 * while Parse works on bytes alone. InboxPushService reads that inbox inside a running game, shows
 * a banner and, when it is pressed, hands the message to PuzzleMatchManager, which pays the
 * reward. NotifyCommand is the sending side, run from command-line arguments. The folder is the
 * link between them, and the game tests call EndInit before they expect a banner.
 */
using System.Text;
using Larkmoor.Game.Automation;
using Larkmoor.Game.Common;
using Larkmoor.Game.Popups;
using Larkmoor.Services.Local;
using Larkmoor.Testing;
using Larkmoor.Tests.Core;
using Larkmoor.Tests.Settings;

namespace Larkmoor.Tests.Services;

[Collection(StaticInputBlock.Name)]
public sealed class PushInboxTests : IDisposable
{
    readonly TempFolder folder = new();
    readonly RecordingLog log = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Each access builds a new instance over the same folder, so what a test reads back through it
    /// was not kept in the fields of an earlier object.
    /// </summary>
    PushInbox Inbox => new(PushInbox.FolderIn(folder.Path), log);

    string Write(string content)
    {
        Directory.CreateDirectory(Inbox.Folder);
        var path = Path.Combine(Inbox.Folder, "20260101T000000-hand.json");
        File.WriteAllText(path, content);
        return path;
    }

    [Fact]
    public void A_dropped_notification_is_taken_out_whole_and_only_once()
    {
        var inbox = Inbox;
        var path = inbox.Drop(new PushMessage("Gift", new Dictionary<string, object?> { ["coins"] = "100", ["lives"] = "1" }));

        Assert.Equal([path], inbox.Pending());
        Assert.Empty(Directory.GetFiles(inbox.Folder, "*.tmp"));
        var message = inbox.Take(path)!;

        Assert.Equal("Gift", message.Title);
        Assert.Equal("100", message.AdditionalData!["coins"]);
        Assert.True(message.AdditionalData.ContainsKey("lives"));
        Assert.Empty(inbox.Pending());
        // The file is gone after the first Take, so a second one gives null rather than the reward
        // again.
        Assert.Null(inbox.Take(path));
    }

    [Theory]
    [InlineData("{ \"additionalData\": { \"coins\": ", "not valid JSON")]
    [InlineData("[1, 2]", "not a JSON object")]
    [InlineData("{ \"additionalData\": [\"coins\"] }", "\"additionalData\" is not a JSON object")]
    [InlineData("{ \"additionalData\": { \"coins\": { \"n\": 5 } } }", "not a plain value")]
    [InlineData("{ \"title\": 5 }", "\"title\" is not a text")]
    public void A_broken_notification_is_moved_aside_with_the_reason_and_grants_nothing(string content, string reason)
    {
        var path = Write(content);

        // Take gives null for a refusal as well as for a missing file; the copy in the broken
        // folder and the logged reason tell them apart.
        Assert.Null(Inbox.Take(path));

        Assert.False(File.Exists(path));
        Assert.True(File.Exists(Path.Combine(Inbox.Folder, PushInbox.BrokenFolderName, Path.GetFileName(path))));
        Assert.Contains(log.ErrorLines, l => l.Contains(reason, StringComparison.Ordinal));
    }

    [Fact]
    public void Oversized_notifications_and_payloads_past_the_limits_are_refused()
    {
        // The title alone fills MaxFileBytes, so the braces, quotes and key around it push the
        // file over the limit. The word "bytes" in the log shows that size was the reason, and not
        // the title's length.
        var big = Write("{ \"title\": \"" + new string('x', PushInbox.MaxFileBytes) + "\" }");
        Assert.Null(Inbox.Take(big));
        Assert.Contains(log.ErrorLines, l => l.Contains("bytes", StringComparison.Ordinal));

        // Range counts from 0 to MaxDataEntries inclusive, one entry more than allowed; the title
        // and the value below are likewise one character too long.
        var entries = string.Join(", ", Enumerable.Range(0, PushInbox.MaxDataEntries + 1).Select(i => $"\"k{i}\": \"1\""));
        Assert.Null(PushInbox.Parse(Encoding.UTF8.GetBytes("{ \"additionalData\": { " + entries + " } }"), out var tooMany));
        Assert.Contains("entries", tooMany, StringComparison.Ordinal);
        Assert.Null(PushInbox.Parse(Encoding.UTF8.GetBytes("{ \"title\": \"" + new string('t', PushInbox.MaxTitleLength + 1) + "\" }"), out var longTitle));
        Assert.Contains("title", longTitle, StringComparison.Ordinal);
        Assert.Null(PushInbox.Parse(Encoding.UTF8.GetBytes("{ \"additionalData\": { \"coins\": \"" + new string('9', PushInbox.MaxValueLength + 1) + "\" } }"), out var longValue));
        Assert.Contains("coins", longValue, StringComparison.Ordinal);
    }

    [Fact]
    public void Numbers_and_switches_of_the_payload_arrive_as_their_text()
    {
        var message = PushInbox.Parse(Encoding.UTF8.GetBytes("{ \"additionalData\": { \"coins\": 300, \"lives\": true, \"note\": null } }"), out var problem);

        Assert.Null(problem);
        Assert.Equal("300", message!.AdditionalData!["coins"]);
        // JSON true becomes the text "true" in lower case, where bool.ToString() would give
        // "True"; a JSON null keeps its key with a null value.
        Assert.Equal("true", message.AdditionalData["lives"]);
        Assert.Null(message.AdditionalData["note"]);
    }

    /// <summary>The game at home with the desktop push service on this test's inbox.</summary>
    (GameHarness h, InboxPushService push) Game()
    {
        var h = new GameHarness();
        h.Settings.SetInt("num_coins", 100);
        h.Settings.SetInt("num_lives", 1);
        h.Engine.Scenes.Load(SceneNames.Home);
        h.Frames(2);
        var push = new InboxPushService(h.Engine, new PushInbox(PushInbox.FolderIn(folder.Path), h.Log));
        push.SetNotificationOpenedHandler(PuzzleMatchManager.HandleNotificationOpened);
        return (h, push);
    }

    [Fact]
    public void A_notification_sent_while_the_game_was_closed_shows_as_a_banner_and_opening_it_grants_the_reward()
    {
        Assert.Equal(0, NotifyCommand.Parse(["--coins", "250", "--lives", "--data-dir", folder.Path]).Run(TextWriter.Null, TextWriter.Null, _ => null));
        var (h, push) = Game();
        using var _ = push;
        using var game = h;

        push.EndInit();
        h.Frames(30);
        Assert.NotNull(push.Shown);
        Assert.True(h.Engine.EventSystem.FindUiObject(InboxPushService.BannerName)!.ActiveInHierarchy);
        // Showing the banner pays nothing. The reward comes with the press: 100 + 250 = 350 coins,
        // and lives go from 1 to the full 5.
        Assert.Equal(100, h.Coins);

        h.Press(InboxPushService.BannerName);

        Assert.Equal((350, 5), (h.Coins, h.Lives));
        Assert.Null(push.Shown);
        Assert.Empty(Inbox.Pending());
        h.WaitFor<BonusPopup>();
    }

    [Fact]
    public void A_broken_file_beside_a_good_one_is_refused_and_the_good_one_still_arrives()
    {
        var (h, push) = Game();
        using var _ = push;
        using var game = h;
        push.EndInit();
        h.Frames(2);

        Write("{ not json");
        Inbox.Drop(new PushMessage(null, new Dictionary<string, object?> { ["coins"] = "5" }));
        // Both files are in place before this check, so the bad one is met alongside the good one;
        // 100 + 5 = 105 coins show that the good one got through.
        push.CheckInbox();
        h.Frames(2);
        h.Press(InboxPushService.BannerName);

        Assert.Equal(105, h.Coins);
        Assert.Single(h.OwnErrors(), l => l.Contains("not valid JSON", StringComparison.Ordinal));
    }

    [Fact]
    public void Switched_off_notifications_are_dropped_and_the_choice_outlives_the_run()
    {
        var (h, push) = Game();
        using var _ = push;
        using var game = h;
        push.EndInit();
        push.SetSubscription(false);

        Inbox.Drop(new PushMessage(null, new Dictionary<string, object?> { ["coins"] = "5" }));
        // While unsubscribed, the check still empties the folder, so nothing is left to appear
        // once notifications are switched on again.
        push.CheckInbox();
        h.Frames(30);

        Assert.Null(push.Shown);
        Assert.Empty(Inbox.Pending());
        Assert.Equal(100, h.Coins);
        // Asked of a fresh PushInbox rather than of the service, which shows that the choice is
        // kept with the folder.
        Assert.False(Inbox.Subscribed);
        push.SetSubscription(true);
        Assert.True(Inbox.Subscribed);
    }

    [Theory]
    [InlineData(new[] { "--coins", "100", "--lives" }, "100", true, null)]
    [InlineData(new[] { "--lives", "--title", "Winter gift" }, null, true, "Winter gift")]
    [InlineData(new string[0], null, false, null)]
    public void Notify_arguments_make_the_payload(string[] args, string? coins, bool lives, string? title)
    {
        var message = NotifyCommand.Parse(args).ToMessage();

        Assert.Equal(title, message.Title);
        // With no arguments the payload may be null or lack the key; the null-conditional calls
        // read both as absent.
        Assert.Equal(coins, message.AdditionalData?.GetValueOrDefault("coins"));
        Assert.Equal(lives, message.AdditionalData?.ContainsKey("lives") ?? false);
    }

    /// <summary>
    /// Zero and negative amounts are refused as well as text, and 99999999999 lies beyond the int
    /// limit of 2,147,483,647. A --coins without a value and an unknown option end in the same
    /// exception.
    /// </summary>
    [Theory]
    [InlineData("--coins", "abc")]
    [InlineData("--coins", "-5")]
    [InlineData("--coins", "0")]
    [InlineData("--coins", "99999999999")]
    [InlineData("--coins")]
    [InlineData("--gems", "5")]
    public void Bad_notify_arguments_are_refused(params string[] args)
    {
        Assert.Throws<UsageException>(() => NotifyCommand.Parse(args));
    }
}
