namespace Ostrel;

public static partial class OstrelSdk
{
    /// <summary>The SDK's own rating popup, under its showing rules.</summary>
    public static void ShowRating() => PopupRating.ShowRate();
}
