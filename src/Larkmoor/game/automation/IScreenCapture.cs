namespace Larkmoor.Game.Automation;

/// <summary>Saves what the window shows; only a real window has one.</summary>
public interface IScreenCapture
{
    /// <summary>Writes the current frame as a PNG file at <paramref name="path"/>.</summary>
    /// <exception cref="IOException">The picture could not be taken or written.</exception>
    void SaveScreenshot(string path);
}
