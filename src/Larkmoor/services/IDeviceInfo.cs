namespace Larkmoor.Services;

/// <summary>What the game asks about the device it runs on.</summary>
public interface IDeviceInfo
{
    /// <summary>
    /// The system language as a lower-case ISO 639 code ("ru", "en", "de"); "en" when the
    /// system names none.
    /// </summary>
    string SystemLanguage { get; }

    /// <summary>How the device reaches the internet now.</summary>
    NetworkReachability InternetReachability => NetworkReachability.ReachableViaLocalAreaNetwork;
}
