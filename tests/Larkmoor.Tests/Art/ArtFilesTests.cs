using Larkmoor.Resources.Art;
using Larkmoor.Resources.Sounds;

namespace Larkmoor.Tests.Art;

/// <summary>
/// The tools that save the art and the sounds for people to look at and listen to. Set
/// LARKMOOR_ART_OUT to a folder to keep what they write there; otherwise a temporary folder is used
/// and removed.
/// </summary>
public class ArtFilesTests
{
    [Fact]
    public void Sheets_and_sound_files_are_written()
    {
        var kept = Environment.GetEnvironmentVariable("LARKMOOR_ART_OUT");
        var directory = kept ?? Directory.CreateTempSubdirectory("larkmoor-art").FullName;
        try
        {
            ArtSheetWriter.Write(new ArtLibrary(), directory);
            SoundFiles.WriteAll(new SoundLibrary(), directory);
            foreach (var file in new[] { ArtSheetWriter.SheetFile, ArtSheetWriter.GreySheetFile, ArtSheetWriter.SceneFile })
            {
                var bytes = File.ReadAllBytes(Path.Combine(directory, file));
                Assert.Equal(0x89, bytes[0]);
                Assert.Equal("PNG", System.Text.Encoding.ASCII.GetString(bytes, 1, 3));
            }
            foreach (var name in SoundLibrary.Names.Append("CubePress+8"))
                Assert.True(new FileInfo(Path.Combine(directory, name + ".wav")).Length > 44, name);
        }
        finally
        {
            if (kept == null)
                Directory.Delete(directory, recursive: true);
        }
    }
}
