using System.Runtime.CompilerServices;
using System.Net.NetworkInformation;

namespace Services.Networking;

public enum Reachability
{
    NotReachable,
    Reachable,
}

/// <summary>Whether the device has a usable network; development builds and tests may force the answer.</summary>
public static class NetworkReachability
{
    private static volatile StrongBox<Reachability>? s_override;

    public static Reachability Current
    {
        get
        {
            if (s_override is { } forced)
                return forced.Value;
            try
            {
                return NetworkInterface.GetIsNetworkAvailable() ? Reachability.Reachable : Reachability.NotReachable;
            }
            catch (NetworkInformationException)
            {
                return Reachability.NotReachable;
            }
        }
    }

    public static bool IsReachable => Current != Reachability.NotReachable;

    /// <summary>Forces <see cref="Current"/>; null returns to asking the operating system.</summary>
    public static void Override(Reachability? value) =>
        s_override = value is { } v ? new StrongBox<Reachability>(v) : null;
}
