using Engine;
using Engine.Tweening;
using Engine.UI;

namespace Prison.Wallet.Data;

/// <summary>How one currency looks in shops and on the HUD.</summary>
public sealed class CurrencyInfo : DataAsset
{
    internal CurrencyType currencyType;
    internal string displayName = "";
    internal Sprite? icon;
    internal Color textColor = new(1f, 1f, 1f, 1f);

    // Authoring data nothing reads yet.
    internal float animationDuration = 0.5f;
    internal AnimationCurve animationCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);

    public CurrencyType CurrencyType => currencyType;
    public string DisplayName => displayName;
    public Sprite? Icon => icon;
    public Color TextColor => textColor;
}
