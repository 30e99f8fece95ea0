using Engine;
using Services.Attribution;

namespace Ostrel;

/// <summary>Starts the attribution service with the app token of <see cref="OstrelConfig"/> and reports purchase revenue to it.</summary>
public sealed class AttributionManager : Behaviour
{
    /// <summary>Starts the service in production; a build without an attribution app token is a configuration error and throws.</summary>
    public static void Init()
    {
        Log.Info("AttributionManager Init");
        if (OstrelConfig.CONFIG is not { } config)
            return;
        if (string.IsNullOrEmpty(config.attributionAppToken))
            throw new InvalidOperationException("The attribution SDK must be configured in OstrelConfig: attributionAppToken is empty");
        LocalAttribution.Current.Start(new AttributionConfig(config.attributionAppToken, AttributionEnvironment.Production, SuppressLog: true));
    }

    /// <summary>Reports the publisher's share (<see cref="RemoteConfig.ratioIAP"/>) of a purchase under the revenue token.</summary>
    public static void LogIAPRevenue(double localizedPrice, string isoCurrencyCode)
    {
        if (OstrelConfig.CONFIG is not { attributionIapToken: { Length: > 0 } token })
            return;
        double revenue = localizedPrice * RemoteConfig.CONFIG.ratioIAP;
        LocalAttribution.Current.TrackEvent(new AttributionEvent(token, revenue, isoCurrencyCode));
    }
}
