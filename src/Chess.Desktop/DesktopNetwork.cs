using System.Net;
using System.Net.NetworkInformation;
using Engine;

namespace Chess.Desktop;

/// <summary>
/// How a desktop run tells the engine whether the internet can be reached. The engine's own probe
/// counts only network interfaces other than loopback, so on a machine with nothing but loopback it
/// says "not reachable", although the promotion server the game talks to may run on that very machine.
/// </summary>
internal static class DesktopNetwork
{
    /// <summary>
    /// The override for the engine: "not reachable" when the run is offline; "reachable over the local
    /// network" when the probe finds no network but the promotion server is on this machine (the game's
    /// own services then work); otherwise none, and the engine probes as it goes.
    /// </summary>
    public static NetworkReachability? Override(bool offline, string promoServer)
    {
        if (offline) return NetworkReachability.NotReachable;
        if (Probe()) return null;
        return IsLoopback(promoServer) ? NetworkReachability.ReachableViaLocalAreaNetwork : null;
    }

    private static bool IsLoopback(string address)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri)) return false;
        if (uri.IsLoopback) return true;
        return IPAddress.TryParse(uri.Host.Trim('[', ']'), out var ip) && IPAddress.IsLoopback(ip);
    }

    private static bool Probe()
    {
        try
        {
            return NetworkInterface.GetIsNetworkAvailable();
        }
        catch (NetworkInformationException)
        {
            return false;
        }
    }
}
