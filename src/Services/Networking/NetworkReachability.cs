using System.Runtime.CompilerServices;
using System.Net.NetworkInformation;
using Engine;

namespace Services.Networking;

public enum Reachability
{
    NotReachable,
    Reachable,
}

/// <summary>Whether the device has a usable network; development builds and tests may force the answer, for their own game world.</summary>
public static class NetworkReachability
{
    private static readonly RuntimeLocal<StrongBox<Reachability>?> s_override = new();

    public static Reachability Current
    {
        get
        {
            if (s_override.Value is { } forced)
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
        s_override.Value = value is { } v ? new StrongBox<Reachability>(v) : null;
}
