/*
 * Checks how FileUtils turns a text resource into a game record, and what a caller learns when
 * that fails. Every failing case goes through LoadJsonFile and expects a ResourceLoadException,
 * whether the resource is absent, unreadable, malformed or holds a refused value. The resources
 * come from fixture files on disk, from memory, or from a nested source that throws on reading.
 * Positions in these errors count lines from one, unlike the zero-based ones System.Text.Json
 * keeps by itself.
 */
using Larkmoor.Core;
using Larkmoor.Game.Common;
using Larkmoor.Platform;
using Larkmoor.Testing;

namespace Larkmoor.Tests.Levels;

public class FileUtilsTests
{
    static string FixtureRoot => Path.Combine(AppContext.BaseDirectory, "fixtures", "levels");

    [Fact]
    public void MissingResourceIsALoadErrorNamingThePath()
    {
        // Nothing was added to the memory resources, so the lookup itself fails before any JSON is
        // read. The message therefore carries only the path and the reason, with no file, JSON
        // path or line.
        var error = Assert.Throws<ResourceLoadException>(
            () => FileUtils.LoadJsonFile<Level>(GameRecordsJson.CreateSerializer(), new MemoryTextResources(), "Levels/99"));

        Assert.Equal("Levels/99", error.ResourcePath);
        Assert.Equal("Cannot load resource \"Levels/99\": No such resource exists.", error.Message);
    }

    [Fact]
    public void ErrorNamesTheFileThePathTheLineAndTheReason()
    {
        var resources = new FileTextResources(FixtureRoot);

        var error = Assert.Throws<ResourceLoadException>(
            () => FileUtils.LoadJsonFile<Level>(GameRecordsJson.CreateSerializer(), resources, "Levels/2"));

        var file = Path.Combine(FixtureRoot, "Levels", "2.json");
        Assert.Equal(file, error.ResourceFile);
        Assert.Equal("$.tiles[1].type", error.JsonPath);
        Assert.Equal(7, error.LineNumber);
        var line = File.ReadAllLines(file)[6];
        // The byte is only bounded: from the opening quote of the bad value, counted from one, to
        // the end of the line. The fixture can be re-indented without breaking this, but moving
        // the value to another line breaks the check above.
        Assert.InRange(error.BytePositionInLine!.Value, line.IndexOf("\"Bloc3\"", StringComparison.Ordinal) + 1, line.Length);
        Assert.StartsWith($"Cannot load resource \"Levels/2\" ({file}) at $.tiles[1].type, line 7, byte ", error.Message, StringComparison.Ordinal);
        Assert.EndsWith(": \"Bloc3\" is not a member of BlockType (Block1, Block2, Block3, Block4, Block5, Block6, RandomBlock, Empty, Ball, Stone, Collectable).", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void ReservedMemberReportsItsOwnLineAndByte()
    {
        var resources = new MemoryTextResources().Add("Levels/5", "{\n  \"id\": 5,\n  \"tiles\": [ { \"$ref\": \"1\" } ]\n}");

        var error = Assert.Throws<ResourceLoadException>(
            () => FileUtils.LoadJsonFile<Level>(GameRecordsJson.CreateSerializer(), resources, "Levels/5"));

        // On the third line the opening quote of "$ref" stands at index 15, which is byte 16 when
        // counted from one.
        Assert.Equal(("$.tiles[0].$ref", 3L, 16L), (error.JsonPath, error.LineNumber, error.BytePositionInLine));
        Assert.Contains("reserved", error.Reason, StringComparison.Ordinal);
    }

    [Fact]
    public void SyntaxErrorReasonCarriesNoDuplicatedLocation()
    {
        var resources = new MemoryTextResources().Add("game_configuration", "{ \"maxLives\": 5,\n  \"initialCoins\" 500 }");

        var error = Assert.Throws<ResourceLoadException>(
            () => FileUtils.LoadJsonFile<GameConfiguration>(GameRecordsJson.CreateSerializer(), resources, "game_configuration"));

        Assert.Equal(2, error.LineNumber);
        // JsonException normally appends its own "LineNumber: ..." text to its message. The load
        // error states the location itself, so that tail must be gone.
        Assert.DoesNotContain("LineNumber", error.Message, StringComparison.Ordinal);
        Assert.Contains("memory:game_configuration", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void UnreadableResourceIsALoadError()
    {
        var error = Assert.Throws<ResourceLoadException>(
            () => FileUtils.LoadJsonFile<Level>(GameRecordsJson.CreateSerializer(), new FailingResources(), "Levels/1"));

        // The I/O failure is wrapped rather than passed through, and stays reachable as the inner
        // exception.
        Assert.IsType<IOException>(error.InnerException);
        Assert.Contains("disk on fire", error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The third path would resolve to the existing Levels/1 if the file system were asked, yet the
    /// answer must be false. An empty path gives false too, not an exception.
    /// </summary>
    [Theory]
    [InlineData("Levels/1", true)]
    [InlineData("Levels/4", false)]
    [InlineData("Levels/../Levels/1", false)]
    [InlineData("", false)]
    public void FileExistsTellsWhetherATextResourceIsThere(string path, bool expected)
    {
        Assert.Equal(expected, FileUtils.FileExists(new FileTextResources(FixtureRoot), path));
    }

    sealed class FailingResources : ITextResources
    {
        /// <summary>
        /// Answers true so that a loader asking first still goes on to LoadText, where the failure
        /// is.
        /// </summary>
        public bool TextExists(string path) => true;

        public string? LoadText(string path) => throw new IOException("disk on fire");

        public string Describe(string path) => path;
    }
}
