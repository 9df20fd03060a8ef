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

    static readonly (string Name, Func<float[]> Synthesize)[] Catalogue =
    [
        ("CubePress", () => SoundEffects.CubePress()),
        ("CubePressError", SoundEffects.CubePressError),
        ("Ball", SoundEffects.Ball),
        ("Stone", SoundEffects.Stone),
        ("IceBreak", SoundEffects.IceBreak),
        ("Collectable", SoundEffects.Collectable),
        ("Bomb", SoundEffects.Bomb),
        ("Dynamite", SoundEffects.Dynamite),
        ("ColorBomb", SoundEffects.ColorBomb),
        ("BoosterAward", SoundEffects.BoosterAward),
        ("ReachedGoal", SoundEffects.ReachedGoal),
        ("Button", SoundEffects.Button),
        ("ButtonClick", SoundEffects.ButtonClick),
        ("PopupOpen", SoundEffects.PopupOpen),
        ("CoinsPopButton", SoundEffects.CoinsPopButton),
        ("Star", () => SoundEffects.Star(0)),
        ("Star2", () => SoundEffects.Star(1)),
        ("Star3", () => SoundEffects.Star(2)),
        ("Win", SoundEffects.Win),
        ("Lose", SoundEffects.Lose),
    ];

    static readonly Dictionary<string, Func<float[]>> ByName = Catalogue.ToDictionary(e => e.Name, e => e.Synthesize, StringComparer.Ordinal);

    readonly SoundCache? cache;
    readonly Dictionary<string, AudioClip> clips = new(StringComparer.Ordinal);
    readonly AudioClip?[] cubePress = new AudioClip?[CubePressSteps + 1];

    /// <param name="cache">Where sounds are kept between runs once made; without one, they are made in every run.</param>
    public SoundLibrary(SoundCache? cache = null)
    {
        this.cache = cache;
    }

    /// <summary>Every sound's name: the effects, then the music.</summary>
    public static IReadOnlyList<string> Names { get; } = [.. Catalogue.Select(e => e.Name), Music];

    public static bool Contains(string name) => name == Music || ByName.ContainsKey(name);

    /// <summary>The clip of that name, or null when the game synthesizes no sound by that name.</summary>
    public AudioClip? Get(string name)
    {
        if (clips.TryGetValue(name, out var clip))
            return clip;
        if (name == Music)
            clip = new AudioClip(name, Kept(name, BackgroundTune.Compose), SampleRate);
        else if (ByName.TryGetValue(name, out var synthesize))
            clip = new AudioClip(name, Kept(name, () => AudioClip.ToPcm(synthesize())), SampleRate);
        else
            return null;
        clips.Add(name, clip);
        return clip;
    }

    /// <summary>The sound's samples as a run of this build made them, read from the cache when an earlier run kept them.</summary>
    short[] Kept(string name, Func<short[]> make)
    {
        if (cache?.TryLoad(name, SampleRate) is { } kept)
            return kept;
        var pcm = make();
        cache?.Save(name, SampleRate, pcm);
        return pcm;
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
