using System.Net.NetworkInformation;

namespace Ashgrove.Engine.Platform;

/// <summary>Whether the device has a network to reach servers with.</summary>
public interface INetworkReachability
{
    bool IsReachable { get; }
}

/// <summary>The device's view: some network interface is up (not a promise that a server answers).</summary>
public sealed class SystemNetworkReachability : INetworkReachability
{
    public bool IsReachable
    {
        get
        {
            try { return NetworkInterface.GetIsNetworkAvailable(); }
            catch (NetworkInformationException) { return false; }
        }
    }
}

/// <summary>Reachability set by hand, for tests and offline runs.</summary>
public sealed class FixedNetworkReachability(bool reachable) : INetworkReachability
{
    public bool IsReachable { get; set; } = reachable;
}
