using System.Security.Cryptography;
using System.Text;
using Larkmoor.Game.Replay;
using Larkmoor.Platform;

namespace Larkmoor.Tests.Replay;

/// <summary>
/// The fingerprints a recording keeps of the game's files are the SHA-256 digests recordings have
/// always held: a recording made by an earlier build still finds its files unchanged.
/// </summary>
public class ResourceFingerprintTests
{
    // Lengths around the block (64 bytes) and the padding's edge (55/56), and several blocks.
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(55)]
    [InlineData(56)]
    [InlineData(63)]
    [InlineData(64)]
    [InlineData(65)]
    [InlineData(119)]
    [InlineData(120)]
    [InlineData(128)]
    [InlineData(4099)]
    [InlineData(100_003)]
    public void The_digest_is_the_standard_one_for_every_length(int length)
    {
        var data = new byte[length];
        new Random(length).NextBytes(data);
        Assert.Equal(SHA256.HashData(data), Sha256.HashData(data));
    }

    [Theory]
    [InlineData("", "e3b0c44298fc1c149afbf4c8996fb92427ae41e4649b934ca495991b7852b855")]
    [InlineData("abc", "ba7816bf8f01cfea414140de5dae2223b00361a396177a9cb410ff61f20015ad")]
    [InlineData("abcdbcdecdefdefgefghfghighijhijkijkljklmklmnlmnomnopnopq", "248d6a61d20638b8e5c026930c3e6039a33ce45964ff2167f6ecedd419db06c1")]
    public void Known_digests(string text, string hex) =>
        Assert.Equal(hex, Convert.ToHexStringLower(Sha256.HashData(Encoding.ASCII.GetBytes(text))));

    [Fact]
    public void The_game_files_fingerprint_as_a_recording_of_an_earlier_build_holds_them()
    {
        var texts = new FileTextResources(FileTextResources.BuiltInRoot);
        var files = ResourceFingerprint.Compute(texts);
        Assert.Contains("game_configuration", files.Keys);
        Assert.Contains("Levels/1", files.Keys);
        foreach (var (path, hash) in files)
            Assert.Equal(Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(texts.LoadText(path)!))), hash);
    }
}
