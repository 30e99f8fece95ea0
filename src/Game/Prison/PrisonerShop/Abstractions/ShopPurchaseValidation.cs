using Prison.Toast.Core;

namespace Prison.PrisonerShop.Abstractions;

/// <summary>Whether a purchase may go ahead, and the toast that says why not.</summary>
public readonly record struct ShopPurchaseValidation(bool CanPurchase, ToastKeys RejectionKey)
{
    public static ShopPurchaseValidation Allowed() => new(true, 0);

    public static ShopPurchaseValidation Rejected(ToastKeys key) => new(false, key);
}
