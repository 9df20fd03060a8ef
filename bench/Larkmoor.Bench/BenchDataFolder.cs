namespace Larkmoor.Bench;

/// <summary>A data folder of its own for a game a benchmark puts together, so no real profile is touched.</summary>
static class BenchDataFolder
{
    public static string Create(string prefix) => Directory.CreateTempSubdirectory(prefix).FullName;

    public static void Delete(string path)
    {
        try
        {
            Directory.Delete(path, recursive: true);
        }
        catch (IOException)
        {
            // A temporary folder left behind harms nothing.
        }
    }
}
