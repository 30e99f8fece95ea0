using Ostrel;

namespace Prison.ThirdParty;

/// <summary>The game's analytics events, one operation each, all through the SDK's event entry.</summary>
public static class LogWrapper
{
    public static void LogSellItems() => OstrelSdk.LogEvent("sell_items", []);

    public static void LogPurchaseDigTool(string itemId) => OstrelSdk.LogEvent("purchase_dig_tool", ["item_id", itemId]);
}
