namespace Larkmoor.Services;

/// <summary>What the game asks about the device it runs on.</summary>
public interface IDeviceInfo
{
    /// <summary>
    /// The system language as a lower-case ISO 639 code ("ru", "en", "de"); "en" when the
    /// system names none.
    /// </summary>
    string SystemLanguage { get; }

    /// <summary>Whether the device reports any way to reach the internet.</summary>
    bool IsInternetReachable => true;
}
