using Larkmoor.Platform;

namespace Larkmoor.Resources.Sounds;

/// <summary>
/// Every sound the game synthesizes, by name. A clip is made the first time it is asked for, and kept
/// in the cache for later runs; the music is mixed only once a device asks for its samples, which a
/// machine without a sound device never does (its length is known beforehand). The names are those the game plays ("CubePress", "ReachedGoal", "CoinsPopButton", ...);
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
    readonly Dictionary<string, short[]> held = new(StringComparer.Ordinal);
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
            clip = new AudioClip(name, BackgroundTune.SampleCount, SampleRate, () => Read(Music, BackgroundTune.SampleCount, BackgroundTune.Compose));
        else if (ByName.TryGetValue(name, out var synthesize))
            clip = Effect(name, () => AudioClip.ToPcm(synthesize()));
        else
            return null;
        clips.Add(name, clip);
        return clip;
    }

    /// <summary>
    /// An effect's clip. Its length is known only once it is made, unless an earlier run kept it:
    /// then the kept file tells. Once it is kept the clip reads it when a device asks, so nothing
    /// holds the samples between; with no cache to read them back from, the clip holds them.
    /// </summary>
    AudioClip Effect(string name, Func<short[]> make)
    {
        if (cache != null && cache.TryMeasure(name, SampleRate, out int kept))
            return new AudioClip(name, kept, SampleRate, () => Read(name, kept, make));
        var pcm = make();
        if (cache?.Save(name, SampleRate, pcm) != true)
            return new AudioClip(name, pcm, SampleRate);
        int count = pcm.Length;
        return new AudioClip(name, count, SampleRate, () => Read(name, count, make));
    }

    /// <summary>
    /// The samples of a clip that does not hold them, as a run of this build made them: read from the
    /// cache, or made (and kept for later runs) when it has not got them. Made samples that cannot be
    /// kept are held instead, so that a sound is made at most once a run.
    /// </summary>
    short[] Read(string name, int sampleCount, Func<short[]> make)
    {
        if (held.TryGetValue(name, out var pcm))
            return pcm;
        if (cache?.TryLoad(name, SampleRate) is { } kept && kept.Length == sampleCount)
            return kept;
        pcm = make();
        if (cache?.Save(name, SampleRate, pcm) != true)
            held[name] = pcm;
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
