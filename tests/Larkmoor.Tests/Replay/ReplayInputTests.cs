using System.Buffers.Binary;
using Larkmoor.Game.Automation;
using Larkmoor.Game.Replay;
using Larkmoor.Services;
using Larkmoor.Testing;
using Larkmoor.Tests.Settings;

namespace Larkmoor.Tests.Replay;

public sealed class ReplayInputTests
{
    static byte[] Recording(params byte[][] records)
    {
        var header = new ReplayHeader { Seed = 4, Width = 540, Height = 960 }.ToUtf8();
        var start = new byte[12];
        BinaryPrimitives.WriteInt32LittleEndian(start, ReplayFormat.Magic);
        BinaryPrimitives.WriteInt32LittleEndian(start.AsSpan(4), ReplayFormat.FormatVersion);
        BinaryPrimitives.WriteInt32LittleEndian(start.AsSpan(8), header.Length);
        return [.. start, .. header, .. records.SelectMany(r => r)];
    }

    static byte[] Frame(double seconds, byte flags = 0, params byte[] rest)
    {
        var bytes = new byte[10];
        bytes[0] = ReplayFormat.FrameTag;
        BinaryPrimitives.WriteDoubleLittleEndian(bytes.AsSpan(1), seconds);
        bytes[9] = flags;
        return [.. bytes, .. rest];
    }

    [Fact]
    public void A_recording_cut_short_keeps_the_frames_before_the_cut()
    {
        var whole = Recording(Frame(0.016), Frame(0.017), Frame(0.018, ReplayFormat.HasPointer, 2, 1, 0));
        var file = ReplayFile.Parse(whole);

        // The third frame announces two pointer events and holds none: it was cut while written.
        Assert.Equal([0.016, 0.017], file.Frames.Select(f => f.Seconds));
        Assert.Equal(540, file.Frames[0].Width);
    }

    public static TheoryData<string, byte[]> Broken => new()
    {
        { "not a Larkmoor recording", [1, 2, 3] },
        { "not a Larkmoor recording", new byte[40] },
        { "format 9", [.. Recording().Take(4), 9, 0, 0, 0, .. Recording().Skip(8)] },
        { "header is cut short", Recording().Take(20).ToArray() },
        { "broken time step", Recording(Frame(double.NaN)) },
        { "broken time step", Recording(Frame(-1)) },
        { "unknown record at byte 0", Recording([(byte)'Q', 0, 0]) },
        { "negative length", Recording([ReplayFormat.AnswerTag, 0, 0, 0, 0, 0, 0, 0, 0, 1, 0, 0, 0, 0, 0xff, 0xff, 0xff, 0xff]) },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_damaged_recording_is_refused_with_the_reason(string reason, byte[] data)
    {
        var e = Assert.Throws<InvalidDataException>(() => ReplayFile.Parse(data));
        Assert.Contains(reason, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_file_that_is_no_recording_ends_the_command_with_its_name_and_the_reason()
    {
        var path = Path.GetTempFileName();
        try
        {
            File.WriteAllText(path, "{ not a recording }");
            var error = new StringWriter();
            Assert.Null(ReplayRun.Open(path, null, paced: false, 1, TextWriter.Null, error));
            Assert.Contains($"{path} cannot be replayed: it is not a Larkmoor recording", error.ToString(), StringComparison.Ordinal);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void Answers_of_every_size_come_back_in_order_with_their_frames_and_a_cut_one_is_dropped()
    {
        using var folder = new TempFolder();
        var path = folder.File("s.lkr");
        // Larger than a recording buffer: it is written past the buffers, between the small ones.
        var large = string.Concat(Enumerable.Repeat("{\"currentDateTime\":\"2031-05-01T10:00-04:00\"} ", 2000)) + "ё";
        using (var recorder = SessionRecorder.Create(path, new ReplayHeader { Seed = 1, Width = 540, Height = 960 }, new RecordingLog()))
        {
            recorder.Record(OutsideAnswerKind.HttpFailure, 0, "No answer within 5 s.");
            recorder.Record(OutsideAnswerKind.HttpAnswer, 1, large);
            recorder.RecordScriptAction(ScriptCommandKind.Set, 777, "num_coins");
            recorder.Record(OutsideAnswerKind.Push, 0, "{\"title\":\"Подарок\"}");
        }
        var file = ReplayFile.Read(path);

        Assert.Equal(
            [((byte)OutsideAnswerKind.HttpFailure, 0, "No answer within 5 s."), ((byte)OutsideAnswerKind.HttpAnswer, 1, large), ((byte)OutsideAnswerKind.Push, 0, "{\"title\":\"Подарок\"}")],
            file.Answers.Select(a => (a.Kind, a.Number, a.Text)));
        Assert.All(file.Answers, a => Assert.Equal(0, a.Frame));
        // A script acts before the frame to come.
        Assert.Equal(new ReplayEvent(1, (byte)ScriptCommandKind.Set, 777, "num_coins"), Assert.Single(file.ScriptActions));

        var bytes = File.ReadAllBytes(path);
        var cut = ReplayFile.Parse(bytes.AsSpan(0, bytes.Length - 3));
        Assert.Equal(2, cut.Answers.Count);
    }

    [Theory]
    [InlineData("--speed needs a number from 0.1 to 100, not '0'", "replay", "f.lkr", "--speed", "0")]
    [InlineData("--speed needs a number from 0.1 to 100, not 'fast'", "replay", "f.lkr", "--speed", "fast")]
    [InlineData("--speed belongs to the replay command", "play", "2", "--speed", "2")]
    [InlineData("replay needs one file", "replay")]
    public void Bad_replay_arguments_say_what_is_wrong(string message, params string[] args)
    {
        var e = Assert.Throws<UsageException>(() => CommandLine.Parse(args));
        Assert.Contains(message, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_replay_command_reads_its_file_and_options()
    {
        var c = CommandLine.Parse(["replay", "s.lkr", "--headless", "--speed", "2.5", "--out", "o"]);

        Assert.Equal((LaunchMode.Replay, "s.lkr", true, 2.5, "o"), (c.Mode, c.ReplayFile, c.Headless, c.Speed, c.OutDir));
    }
}
