namespace Larkmoor.Services;

/// <summary>Opens a link in the player's browser or mail program.</summary>
public interface IUrlOpener
{
    /// <summary>False when the link is refused (not http, https or mailto) or nothing could open it.</summary>
    bool OpenUrl(string url);
}
