namespace Larkmoor.Services;

/// <summary>How the device reaches the internet, as a phone tells it: not at all, by mobile data, or by a local network.</summary>
public enum NetworkReachability
{
    NotReachable = 0,
    ReachableViaCarrierDataNetwork = 1,
    ReachableViaLocalAreaNetwork = 2,
}
