using Larkmoor.Services;

namespace Larkmoor.Tests.Popups;

/// <summary>A device in English whose internet reachability the test sets.</summary>
sealed class FakeDevice(bool online, string language = "en") : IDeviceInfo
{
    public string SystemLanguage => language;

    public NetworkReachability InternetReachability => online ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;
}

/// <summary>Notes every link the game asks to open, opening none.</summary>
sealed class RecordingUrlOpener : IUrlOpener
{
    public List<string> Opened { get; } = [];

    public bool OpenUrl(string url)
    {
        Opened.Add(url);
        return true;
    }
}
