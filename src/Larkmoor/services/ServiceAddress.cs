namespace Larkmoor.Services;

/// <summary>
/// How a service's address may be written where others read it (the log, a recording): without the
/// user name and password an address can carry, since those are secrets of the player's setup.
/// </summary>
public static class ServiceAddress
{
    /// <summary>The address without its user information; null when it is not an absolute address.</summary>
    public static string? WithoutUserInfo(string? url) =>
        url != null && Uri.TryCreate(url, UriKind.Absolute, out var uri)
            ? uri.GetComponents(UriComponents.SchemeAndServer | UriComponents.Path, UriFormat.UriEscaped).TrimEnd('/')
            : null;
}
