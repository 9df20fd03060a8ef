/*
 * Checks how service settings are read from a JSON file and from a command-line address, and which
 * mistakes are reported. Each test has its own temporary folder, log and settings object; File
 * writes the JSON there and ReadFile loads it.
 */
using Larkmoor.Services.Local;
using Larkmoor.Testing;

namespace Larkmoor.Tests.Systems;

public sealed class ServiceSettingsTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("larkmoor-settings-").FullName;
    readonly RecordingLog log = new();
    readonly ServiceSettings settings = new();

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// This method hides the framework's File class inside the test, hence the full name in the
    /// call below.
    /// </summary>
    string File(string text)
    {
        var path = Path.Combine(folder, ServiceSettings.FileName);
        System.IO.File.WriteAllText(path, text);
        return path;
    }

    /// <summary>
    /// One trailing slash is not doubled and a path such as v2 is kept in front of the request
    /// path. The unknown key in the file is passed over without a log line.
    /// </summary>
    [Theory]
    [InlineData("http://127.0.0.1:8080", "http://127.0.0.1:8080/api/json/est/now")]
    [InlineData("https://clock.example/", "https://clock.example/api/json/est/now")]
    [InlineData("https://clock.example/v2/", "https://clock.example/v2/api/json/est/now")]
    public void An_http_or_https_base_address_makes_the_request_address(string url, string request)
    {
        var path = File($$"""{ "worldClockUrl": "{{url}}", "worldClockTimeoutSeconds": 2.5, "adsGameId": "7654321", "other": [1, 2] }""");

        settings.ReadFile(path, log);

        Assert.Equal(request, settings.WorldClockRequestUrl);
        Assert.Equal(2.5f, settings.WorldClockTimeoutSeconds);
        Assert.Equal("7654321", settings.AdsGameId);
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// The last two files are well-formed JSON with one value of the wrong type, and even their
    /// good game id is dropped.
    /// </summary>
    [Theory]
    [InlineData("{ \"worldClockUrl\": ")]
    [InlineData("[\"http://127.0.0.1\"]")]
    [InlineData("{ \"worldClockUrl\": 80, \"adsGameId\": \"7654321\" }")]
    [InlineData("{ \"worldClockTimeoutSeconds\": \"fast\", \"adsGameId\": \"7654321\" }")]
    public void An_invalid_file_is_reported_and_ignored_as_a_whole(string text)
    {
        settings.ReadFile(File(text), log);

        Assert.Null(settings.WorldClockUrl);
        Assert.Equal("", settings.AdsGameId);
        Assert.Equal(ServiceSettings.DefaultWorldClockTimeoutSeconds, settings.WorldClockTimeoutSeconds);
        Assert.Single(log.ErrorLines);
        Assert.Contains("is not valid", log.ErrorLines[0], StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("ftp://clock.example")]
    [InlineData("file:///etc/passwd")]
    [InlineData("clock.example")]
    [InlineData("http://clock.example/?zone=est")]
    public void An_address_that_is_no_http_base_is_reported_and_ignored(string url)
    {
        settings.ReadFile(File($$"""{ "worldClockUrl": "{{url}}", "worldClockTimeoutSeconds": 0, "adsGameId": "7654321" }"""), log);

        Assert.Null(settings.WorldClockUrl);
        Assert.Equal(ServiceSettings.DefaultWorldClockTimeoutSeconds, settings.WorldClockTimeoutSeconds);
        Assert.Equal("7654321", settings.AdsGameId);
        // One error is for the address and one for the timeout of 0. Unlike a value of the wrong
        // type, these are refused singly, so the game id is kept.
        Assert.Equal(2, log.ErrorLines.Count);
    }

    [Fact]
    public void The_command_line_wins_over_the_file_and_a_missing_file_is_no_error()
    {
        settings.ReadFile(Path.Combine(folder, "absent.json"), log);
        Assert.Empty(log.Lines);

        settings.ReadFile(File("""{ "worldClockUrl": "http://file.example" }"""), log);
        Assert.True(settings.TrySetWorldClockUrl("http://option.example", log));
        // A refused address returns false, logs the only error of this test and leaves the earlier
        // address in place.
        Assert.False(settings.TrySetWorldClockUrl("gopher://option.example", log));

        Assert.Equal("http://option.example/api/json/est/now", settings.WorldClockRequestUrl);
        Assert.Single(log.ErrorLines);
    }
}
