namespace Larkmoor.Resources.Sounds;

/// <summary>Saves every synthesized clip as a WAV file, for listening to the sounds outside the game.</summary>
public static class SoundFiles
{
    public static void WriteAll(SoundLibrary library, string directory)
    {
        Directory.CreateDirectory(directory);
        foreach (var name in SoundLibrary.Names)
            WavWriter.Save(library.Get(name)!, Path.Combine(directory, name + ".wav"));
        for (int step = 1; step <= SoundLibrary.CubePressSteps; step++)
        {
            var clip = library.CubePressForGroup(step + 2);
            WavWriter.Save(clip, Path.Combine(directory, clip.Name + ".wav"));
        }
    }
}
