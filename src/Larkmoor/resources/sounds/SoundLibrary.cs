using Larkmoor.Platform.Audio;

namespace Larkmoor.Resources.Sounds;

/// <summary>
/// Every sound the game synthesizes, by name. Each clip knows its length beforehand and is made only
/// once a device asks for its samples, which a machine without a sound device never does; what is
/// made is kept in the cache for later runs. The names are those the game plays ("CubePress",
/// "ReachedGoal", "CoinsPopButton", ...); the catalogue below is the one list of them.
/// </summary>
public sealed class SoundLibrary
{
    public const int SampleRate = Synth.Rate;
    public const string Music = "BackgroundMusic";

    /// <summary>How many pitch steps of "CubePress" there are: step k is k semitones higher.</summary>
    public const int CubePressSteps = 8;

    static readonly (string Name, float Seconds, Func<float[]> Synthesize)[] Catalogue =
    [
        ("CubePress", SoundEffects.CubePressSeconds, () => SoundEffects.CubePress()),
        ("CubePressError", SoundEffects.CubePressErrorSeconds, SoundEffects.CubePressError),
        ("Ball", SoundEffects.BallSeconds, SoundEffects.Ball),
        ("Stone", SoundEffects.StoneSeconds, SoundEffects.Stone),
        ("IceBreak", SoundEffects.IceBreakSeconds, SoundEffects.IceBreak),
        ("Collectable", SoundEffects.CollectableSeconds, SoundEffects.Collectable),
        ("Bomb", SoundEffects.BombSeconds, SoundEffects.Bomb),
        ("Dynamite", SoundEffects.DynamiteSeconds, SoundEffects.Dynamite),
        ("ColorBomb", SoundEffects.ColorBombSeconds, SoundEffects.ColorBomb),
        ("BoosterAward", SoundEffects.BoosterAwardSeconds, SoundEffects.BoosterAward),
        ("ReachedGoal", SoundEffects.ReachedGoalSeconds, SoundEffects.ReachedGoal),
        ("Button", SoundEffects.ButtonSeconds, SoundEffects.Button),
        ("ButtonClick", SoundEffects.ButtonClickSeconds, SoundEffects.ButtonClick),
        ("PopupOpen", SoundEffects.PopupOpenSeconds, SoundEffects.PopupOpen),
        ("PopupClose", SoundEffects.PopupCloseSeconds, SoundEffects.PopupClose),
        ("CoinsPopButton", SoundEffects.CoinsPopButtonSeconds, SoundEffects.CoinsPopButton),
        ("Star", SoundEffects.StarSeconds, () => SoundEffects.Star(0)),
        ("Star2", SoundEffects.StarSeconds, () => SoundEffects.Star(1)),
        ("Star3", SoundEffects.StarSeconds, () => SoundEffects.Star(2)),
        ("Win", SoundEffects.WinSeconds, SoundEffects.Win),
        ("Lose", SoundEffects.LoseSeconds, SoundEffects.Lose),
    ];

    static readonly Dictionary<string, (float Seconds, Func<float[]> Synthesize)> ByName =
        Catalogue.ToDictionary(e => e.Name, e => (e.Seconds, e.Synthesize), StringComparer.Ordinal);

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
            clip = Lazy(Music, BackgroundTune.SampleCount, BackgroundTune.Compose);
        else if (ByName.TryGetValue(name, out var effect))
            clip = Lazy(name, Synth.SampleCount(effect.Seconds), () => AudioClip.ToPcm(effect.Synthesize()));
        else
            return null;
        clips.Add(name, clip);
        return clip;
    }

    /// <summary>
    /// A clip that knows its length beforehand and makes nothing until a device asks for its
    /// samples: a machine without one never synthesizes a sound, and a device reads each once.
    /// </summary>
    AudioClip Lazy(string name, int sampleCount, Func<short[]> make) =>
        new(name, sampleCount, SampleRate, () => Read(name, sampleCount, make));

    /// <summary>
    /// The samples of a clip, as a run of this build made them: read from the cache, or made (and
    /// kept for later runs) when it has not got them or has them at another length. Made samples
    /// that cannot be kept are held instead, so that a sound is made at most once a run.
    /// </summary>
    short[] Read(string name, int sampleCount, Func<short[]> make)
    {
        if (held.TryGetValue(name, out var pcm))
            return pcm;
        if (cache?.TryLoad(name, SampleRate, sampleCount) is { } kept)
            return kept;
        pcm = make();
        if (pcm.Length != sampleCount)
            throw new InvalidOperationException($"The sound '{name}' was made {pcm.Length} samples long, not the {sampleCount} its clip tells.");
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
        return cubePress[step] ??= Lazy("CubePress+" + step, Synth.SampleCount(SoundEffects.CubePressSeconds), () => AudioClip.ToPcm(SoundEffects.CubePress(step)));
    }

    /// <summary>Makes every sound not made yet, as a device asking for each in turn would (and keeps them in the cache).</summary>
    public void SynthesizeAll()
    {
        foreach (var name in Names)
            Get(name)!.ReadPcm();
        for (int step = 1; step <= CubePressSteps; step++)
            CubePressForGroup(step + 2).ReadPcm();
    }
}
