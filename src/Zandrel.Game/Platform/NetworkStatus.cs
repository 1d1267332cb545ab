using System.Net.NetworkInformation;

namespace Zandrel.Game.Platform;

/// <summary>
/// Whether the device can reach a network at all (the screens ask before sign-in, leaderboards and cloud
/// loads). The answer comes from the system's network interfaces; tests put their own answer in <see cref="Source"/>.
/// </summary>
public static class NetworkStatus
{
    public static Func<bool> Source { get; set; } = SystemAnswer;

    public static bool IsReachable => Source();

    public static bool SystemAnswer()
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
