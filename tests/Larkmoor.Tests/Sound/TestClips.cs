using Larkmoor.Platform.Audio;

namespace Larkmoor.Tests.Sound;

static class TestClips
{
    const int Rate = 8000;

    /// <summary>Silence of an exact length, named as the game names its sounds.</summary>
    public static AudioClip Silence(string name, float seconds) => new(name, new float[(int)Math.Round(seconds * Rate)], Rate);
}
