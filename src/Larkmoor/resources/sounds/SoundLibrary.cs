using Larkmoor.Platform;

namespace Larkmoor.Resources.Sounds;

/// <summary>
/// Every sound the game synthesizes, by name. A clip is synthesized the first time it is asked for
/// and kept. The names are those the game plays ("CubePress", "ReachedGoal", "CoinsPopButton", ...);
/// the catalogue below is the one list of them.
/// </summary>
public sealed class SoundLibrary
{
    public const int SampleRate = Synth.Rate;
    public const string Music = "BackgroundMusic";

    /// <summary>How many pitch steps of "CubePress" there are: step k is k semitones higher.</summary>
    public const int CubePressSteps = 8;

    static readonly (string Name, Func<string, AudioClip> Make)[] Catalogue =
    [
        Effect("CubePress", () => SoundEffects.CubePress()),
        Effect("CubePressError", SoundEffects.CubePressError),
        Effect("Ball", SoundEffects.Ball),
        Effect("Stone", SoundEffects.Stone),
        Effect("IceBreak", SoundEffects.IceBreak),
        Effect("Collectable", SoundEffects.Collectable),
        Effect("Bomb", SoundEffects.Bomb),
        Effect("Dynamite", SoundEffects.Dynamite),
        Effect("ColorBomb", SoundEffects.ColorBomb),
        Effect("BoosterAward", SoundEffects.BoosterAward),
        Effect("ReachedGoal", SoundEffects.ReachedGoal),
        Effect("Button", SoundEffects.Button),
        Effect("ButtonClick", SoundEffects.ButtonClick),
        Effect("PopupOpen", SoundEffects.PopupOpen),
        Effect("CoinsPopButton", SoundEffects.CoinsPopButton),
        Effect("Star", () => SoundEffects.Star(0)),
        Effect("Star2", () => SoundEffects.Star(1)),
        Effect("Star3", () => SoundEffects.Star(2)),
        Effect("Win", SoundEffects.Win),
        Effect("Lose", SoundEffects.Lose),
        (Music, name => new AudioClip(name, BackgroundTune.Compose(), SampleRate)),
    ];

    static readonly Dictionary<string, Func<string, AudioClip>> ByName = Catalogue.ToDictionary(e => e.Name, e => e.Make, StringComparer.Ordinal);

    static (string, Func<string, AudioClip>) Effect(string name, Func<float[]> synthesize) => (name, n => new AudioClip(n, synthesize(), SampleRate));

    readonly Dictionary<string, AudioClip> clips = new(StringComparer.Ordinal);
    readonly AudioClip?[] cubePress = new AudioClip?[CubePressSteps + 1];

    public static IReadOnlyList<string> Names { get; } = Catalogue.Select(e => e.Name).ToArray();

    public static bool Contains(string name) => ByName.ContainsKey(name);

    /// <summary>The clip of that name, or null when the game synthesizes no sound by that name.</summary>
    public AudioClip? Get(string name)
    {
        if (clips.TryGetValue(name, out var clip))
            return clip;
        if (!ByName.TryGetValue(name, out var make))
            return null;
        clip = make(name);
        clips.Add(name, clip);
        return clip;
    }

    /// <summary>
    /// The blast pop for a group of the given size: two blocks give the plain "CubePress", each block
    /// more raises it a semitone, up to <see cref="CubePressSteps"/>. Clip names carry the step
    /// ("CubePress+3"), so a sound manager can register them side by side.
    /// </summary>
    public AudioClip CubePressForGroup(int groupSize)
    {
        int step = Math.Clamp(groupSize - 2, 0, CubePressSteps);
        if (step == 0)
            return Get("CubePress")!;
        return cubePress[step] ??= new AudioClip("CubePress+" + step, SoundEffects.CubePress(step), SampleRate);
    }

    /// <summary>Synthesizes whatever is not synthesized yet (at start-up, so no frame of play pays for it).</summary>
    public void SynthesizeAll()
    {
        foreach (var name in Names)
            Get(name);
    }
}
