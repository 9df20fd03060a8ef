using static Larkmoor.Resources.Sounds.Synth;

namespace Larkmoor.Resources.Sounds;

/// <summary>
/// The game's sound effects, each synthesized from a few tones and noises. Levels stay modest
/// (peaks of 0.45 to 0.75) so that many effects can overlap without harshness.
/// </summary>
public static class SoundEffects
{
    // Each effect's length, which a clip tells before (or without) its samples being made.
    public const float CubePressSeconds = 0.2f;
    public const float CubePressErrorSeconds = 0.25f;
    public const float BallSeconds = 0.35f;
    public const float StoneSeconds = 0.45f;
    public const float IceBreakSeconds = 0.6f;
    public const float CollectableSeconds = 0.55f;
    public const float BombSeconds = 0.7f;
    public const float DynamiteSeconds = 1.2f;
    public const float ColorBombSeconds = 1.2f;
    public const float ReachedGoalSeconds = 0.9f;
    public const float ButtonClickSeconds = 0.08f;
    public const float ButtonSeconds = 0.32f;
    public const float PopupOpenSeconds = 0.3f;
    public const float PopupCloseSeconds = 0.25f;
    public const float StarSeconds = 1f;
    public const float CoinsPopButtonSeconds = 0.75f;
    public const float BoosterAwardSeconds = 0.6f;
    public const float WinSeconds = 2f;
    public const float LoseSeconds = 1.8f;

    /// <summary>
    /// The pop of a blasted block: a quick bright drop in pitch over a soft click. Pitch raises it by
    /// semitones; bigger groups sound a little higher.
    /// </summary>
    public static float[] CubePress(float semitones = 0f)
    {
        float k = MathF.Pow(2f, semitones / 12f);
        var b = Buffer(CubePressSeconds);
        var random = new Rng(11);
        Tone(b, 0f, 0.12f, 1250f * k, 520f * k, 0.55f, Wave.Sine, 0.002f, 5f);
        Tone(b, 0f, 0.07f, 2500f * k, 1500f * k, 0.18f, Wave.Sine, 0.001f, 6f);
        Tone(b, 0.005f, 0.18f, 880f * k, 860f * k, 0.12f, Wave.Triangle, 0.004f, 6f);
        Noise(b, 0f, 0.025f, 4000f, 2500f, 0.35f, ref random, 0.3f, 0.001f, 4f);
        return Finish(b, 0.6f, 0.02f);
    }

    /// <summary>A dull wooden thud: nothing happened.</summary>
    public static float[] CubePressError()
    {
        var b = Buffer(CubePressErrorSeconds);
        var random = new Rng(12);
        Tone(b, 0f, 0.22f, 170f, 90f, 0.6f, Wave.Sine, 0.002f, 6f);
        Tone(b, 0f, 0.12f, 260f, 180f, 0.25f, Wave.SoftSquare, 0.002f, 7f);
        Noise(b, 0f, 0.08f, 600f, 300f, 0.5f, ref random, 0.2f, 0.001f, 6f, lowPass: true);
        return Finish(b, 0.5f);
    }

    /// <summary>The rubbery bounce-pop of a beach ball.</summary>
    public static float[] Ball()
    {
        var b = Buffer(BallSeconds);
        var random = new Rng(13);
        Tone(b, 0f, 0.22f, 220f, 520f, 0.5f, Wave.Sine, 0.003f, 3f, 28f, 0.04f);
        Tone(b, 0.09f, 0.24f, 330f, 620f, 0.3f, Wave.Sine, 0.003f, 4f, 28f, 0.03f);
        Noise(b, 0f, 0.05f, 1500f, 800f, 0.3f, ref random, 0.4f, 0.001f, 5f);
        return Finish(b, 0.55f);
    }

    /// <summary>A rock crumbling: a low knock and a patter of gritty crunches.</summary>
    public static float[] Stone()
    {
        var b = Buffer(StoneSeconds);
        var random = new Rng(14);
        Tone(b, 0f, 0.25f, 120f, 60f, 0.55f, Wave.Sine, 0.002f, 5f);
        Noise(b, 0f, 0.12f, 900f, 250f, 0.7f, ref random, 0.3f, 0.001f, 5f, lowPass: true);
        var timing = new Rng(15);
        for (int i = 0; i < 9; i++)
        {
            float at = 0.02f + timing.Next() * 0.3f;
            float hz = 900f + timing.Next() * 1600f;
            Noise(b, at, 0.05f + timing.Next() * 0.05f, hz, hz * 0.6f, 0.35f * (1f - at * 1.5f), ref random, 0.5f, 0.001f, 6f);
        }
        return Finish(b, 0.6f);
    }

    /// <summary>Ice cracking: a sharp snap, then glassy tinkles of falling splinters.</summary>
    public static float[] IceBreak()
    {
        var b = Buffer(IceBreakSeconds);
        var random = new Rng(16);
        Noise(b, 0f, 0.06f, 6000f, 2500f, 0.8f, ref random, 0.4f, 0.0005f, 6f);
        Noise(b, 0.01f, 0.1f, 1800f, 900f, 0.35f, ref random, 0.5f, 0.001f, 6f);
        var timing = new Rng(17);
        for (int i = 0; i < 7; i++)
        {
            float at = 0.03f + timing.Next() * 0.32f;
            float hz = 2600f + timing.Next() * 2600f;
            Bell(b, at, 0.22f, hz, 0.11f * (1f - at), 1.41f, 1.2f, 7f);
        }
        return Finish(b, 0.6f);
    }

    /// <summary>The clink of the gift landing: two small bell strikes.</summary>
    public static float[] Collectable()
    {
        var b = Buffer(CollectableSeconds);
        Bell(b, 0f, 0.4f, Midi(88), 0.4f, 3.01f, 1.6f, 6f);
        Bell(b, 0.08f, 0.45f, Midi(95), 0.32f, 3.01f, 1.4f, 6f);
        Tone(b, 0.08f, 0.45f, Midi(83), Midi(83), 0.12f, Wave.Sine, 0.004f, 5f);
        return Finish(b, 0.55f);
    }

    /// <summary>The whoosh of a rocket flying along its line.</summary>
    public static float[] Bomb()
    {
        var b = Buffer(BombSeconds);
        var random = new Rng(18);
        Noise(b, 0f, 0.65f, 300f, 3200f, 0.9f, ref random, 0.75f, 0.18f, 3f);
        Noise(b, 0.05f, 0.55f, 500f, 5000f, 0.35f, ref random, 0.6f, 0.12f, 3f);
        Tone(b, 0f, 0.5f, 90f, 55f, 0.3f, Wave.Sine, 0.01f, 4f);
        return Finish(b, 0.65f, 0.05f);
    }

    /// <summary>The dynamite: a deep round boom with a crackling tail.</summary>
    public static float[] Dynamite()
    {
        var b = Buffer(DynamiteSeconds);
        var random = new Rng(19);
        Tone(b, 0f, 1f, 95f, 38f, 0.9f, Wave.Sine, 0.003f, 4f);
        Tone(b, 0f, 0.5f, 190f, 70f, 0.3f, Wave.Triangle, 0.002f, 5f);
        Noise(b, 0f, 0.9f, 2200f, 120f, 1.3f, ref random, 0.2f, 0.002f, 4.5f, lowPass: true);
        var timing = new Rng(20);
        for (int i = 0; i < 14; i++)
        {
            float at = 0.1f + timing.Next() * 0.7f;
            Noise(b, at, 0.03f, 2500f, 1500f, 0.25f * (1f - at), ref random, 0.4f, 0.001f, 6f);
        }
        Soften(b, 1.4f);
        return Finish(b, 0.75f, 0.08f);
    }

    /// <summary>The colour bomb: a rising shimmer of many bright voices with a sparkling top.</summary>
    public static float[] ColorBomb()
    {
        var b = Buffer(ColorBombSeconds);
        var random = new Rng(21);
        int[] notes = [72, 76, 79, 84, 88, 91, 96];
        for (int i = 0; i < notes.Length; i++)
        {
            float at = i * 0.055f;
            Tone(b, at, 1.1f - at, Midi(notes[i]), Midi(notes[i]) * 1.01f, 0.16f, Wave.Sine, 0.02f, 3.5f, 6f + i, 0.004f);
            Bell(b, at, 0.5f, Midi(notes[i] + 12), 0.06f, 3.5f, 1.5f, 6f);
        }
        Noise(b, 0f, 1.1f, 6000f, 9000f, 0.1f, ref random, 0.6f, 0.25f, 3f);
        return Finish(b, 0.6f, 0.1f);
    }

    /// <summary>A goal reached: a bright two-note chime.</summary>
    public static float[] ReachedGoal()
    {
        var b = Buffer(ReachedGoalSeconds);
        Bell(b, 0f, 0.6f, Midi(84), 0.35f, 3.5f, 1.8f, 5f);
        Bell(b, 0.11f, 0.75f, Midi(91), 0.35f, 3.5f, 1.8f, 5f);
        Tone(b, 0.11f, 0.75f, Midi(79), Midi(79), 0.12f, Wave.Sine, 0.01f, 4f);
        return Finish(b, 0.55f, 0.06f);
    }

    /// <summary>A short soft click for any button.</summary>
    public static float[] ButtonClick()
    {
        var b = Buffer(ButtonClickSeconds);
        var random = new Rng(22);
        Tone(b, 0f, 0.06f, 1600f, 900f, 0.5f, Wave.Sine, 0.001f, 6f);
        Noise(b, 0f, 0.015f, 3500f, 3000f, 0.3f, ref random, 0.3f, 0.0005f, 4f);
        return Finish(b, 0.45f, 0.015f);
    }

    /// <summary>Not enough coins: a gentle falling two-note blip.</summary>
    public static float[] Button()
    {
        var b = Buffer(ButtonSeconds);
        Tone(b, 0f, 0.12f, Midi(67), Midi(67), 0.4f, Wave.Triangle, 0.004f, 3f);
        Tone(b, 0.12f, 0.2f, Midi(60), Midi(59), 0.4f, Wave.Triangle, 0.004f, 3f);
        return Finish(b, 0.45f);
    }

    /// <summary>A popup opening: a soft upward swish.</summary>
    public static float[] PopupOpen()
    {
        var b = Buffer(PopupOpenSeconds);
        var random = new Rng(23);
        Tone(b, 0f, 0.22f, 330f, 760f, 0.35f, Wave.Sine, 0.02f, 3f);
        Noise(b, 0f, 0.25f, 700f, 3000f, 0.3f, ref random, 0.6f, 0.08f, 3f);
        return Finish(b, 0.45f);
    }

    /// <summary>A popup going away: the opening whoosh turned round, falling and softer.</summary>
    public static float[] PopupClose()
    {
        var b = Buffer(PopupCloseSeconds);
        var random = new Rng(25);
        Tone(b, 0f, 0.18f, 700f, 300f, 0.3f, Wave.Sine, 0.01f, 4f);
        Noise(b, 0f, 0.2f, 2600f, 600f, 0.25f, ref random, 0.6f, 0.03f, 4f);
        return Finish(b, 0.4f);
    }

    /// <summary>A star earned: a sparkling bell; higher for the second and third star.</summary>
    public static float[] Star(int step = 0)
    {
        float k = MathF.Pow(2f, (step == 1 ? 4 : step >= 2 ? 7 : 0) / 12f);
        var b = Buffer(StarSeconds);
        Bell(b, 0f, 0.9f, Midi(84) * k, 0.35f, 3.5f, 2f, 4.5f);
        Bell(b, 0.04f, 0.6f, Midi(96) * k, 0.15f, 1.41f, 1f, 5f);
        Tone(b, 0f, 0.9f, Midi(72) * k, Midi(72) * k, 0.15f, Wave.Sine, 0.01f, 4f);
        return Finish(b, 0.55f, 0.08f);
    }

    /// <summary>Coins poured into the wallet: a quick run of small bright clinks.</summary>
    public static float[] CoinsPopButton()
    {
        var b = Buffer(CoinsPopButtonSeconds);
        var timing = new Rng(24);
        int[] notes = [88, 91, 93, 96, 91, 100];
        for (int i = 0; i < notes.Length; i++)
        {
            float at = i * 0.07f + timing.Next() * 0.015f;
            Bell(b, at, 0.3f, Midi(notes[i]), 0.3f, 2.76f, 1.8f, 6f);
        }
        return Finish(b, 0.55f, 0.05f);
    }

    /// <summary>A left-over move turning into a booster: a bright upward flourish.</summary>
    public static float[] BoosterAward()
    {
        var b = Buffer(BoosterAwardSeconds);
        var random = new Rng(25);
        int[] notes = [79, 84, 88, 91];
        for (int i = 0; i < notes.Length; i++)
            Bell(b, i * 0.045f, 0.4f, Midi(notes[i]), 0.25f, 3.5f, 1.5f, 5f);
        Noise(b, 0f, 0.45f, 4000f, 8000f, 0.12f, ref random, 0.6f, 0.1f, 3f);
        return Finish(b, 0.55f, 0.05f);
    }

    /// <summary>The level won: a bouncy major jingle ending on a ringing chord.</summary>
    public static float[] Win()
    {
        var b = Buffer(WinSeconds);
        (int Note, float At, float Length)[] melody = [(72, 0f, 0.16f), (76, 0.15f, 0.16f), (79, 0.3f, 0.16f), (84, 0.45f, 0.3f), (79, 0.72f, 0.14f), (84, 0.86f, 1.1f)];
        foreach (var (note, at, length) in melody)
        {
            Bell(b, at, length + 0.3f, Midi(note), 0.3f, 2f, 1.2f, 4f);
            Tone(b, at, length + 0.2f, Midi(note), Midi(note), 0.18f, Wave.Triangle, 0.005f, 3f);
        }
        foreach (int note in new[] { 60, 64, 67, 72 })
            Tone(b, 0.86f, 1.1f, Midi(note), Midi(note), 0.1f, Wave.Triangle, 0.02f, 3f, 5f, 0.003f);
        Tone(b, 0f, 0.5f, Midi(48), Midi(48), 0.2f, Wave.Sine, 0.005f, 3f);
        Tone(b, 0.86f, 1.1f, Midi(48), Midi(48), 0.22f, Wave.Sine, 0.005f, 3f);
        return Finish(b, 0.65f, 0.12f);
    }

    /// <summary>The level lost: a soft, falling, slightly wistful phrase.</summary>
    public static float[] Lose()
    {
        var b = Buffer(LoseSeconds);
        (int Note, float At, float Length)[] melody = [(67, 0f, 0.3f), (65, 0.3f, 0.3f), (63, 0.6f, 0.3f), (62, 0.9f, 0.85f)];
        foreach (var (note, at, length) in melody)
            Tone(b, at, length + 0.1f, Midi(note), Midi(note), 0.3f, Wave.Triangle, 0.02f, 2.5f, 5f, 0.006f);
        Tone(b, 0.9f, 0.85f, Midi(55), Midi(55), 0.15f, Wave.Sine, 0.03f, 2.5f);
        Tone(b, 0.9f, 0.85f, Midi(43), Midi(43), 0.2f, Wave.Sine, 0.03f, 2.5f);
        return Finish(b, 0.55f, 0.12f);
    }
}
