using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;
using Prison.Wallet.Data;

namespace Prison.Wallet.UI;

/// <summary>
/// One currency on the HUD: its icon and the number it shows, a pop when the number changes, and a short
/// "+N" or "-N" that floats up and fades. The number is its own counter, moved by the bar.
/// </summary>
public sealed class CurrencyDisplay : Behaviour
{
    /// <summary>Where the change text rests while hidden, below the point it floats up to.</summary>
    public static readonly Vector3 ChangeTextRest = new(0f, -50f, 0f);

    private static readonly Color s_gain = new(0f, 1f, 0f, 1f);
    private static readonly Color s_loss = new(1f, 0f, 0f, 1f);

    internal Button currencyButton = null!;
    internal Image currencyIcon = null!;
    internal Text amountText = null!;
    internal Text changeText = null!;
    internal float punchScale = 0.1f;
    internal float animationDuration = 0.5f;

    private Sequence? _popTween;
    private Sequence? _changeTextSequence;
    private Action? _onClick;
    private int _currentAmount;

    /// <summary>The number on the display now.</summary>
    public int CurrentAmount => _currentAmount;

    public Vector3 IconPosition => currencyIcon.Transform.Position;

    public void Initialize(CurrencyInfo info, int initialAmount, Action onClick)
    {
        _onClick = onClick;
        currencyIcon.Sprite = info.Icon;
        amountText.Color = info.TextColor;
        UpdateAmountText(initialAmount);
        changeText.GameObject.SetActive(false);
    }

    public void UpdateAmountText(int amount)
    {
        _currentAmount = amount;
        amountText.Value = amount.ToString(CultureInfo.InvariantCulture);
    }

    public void IncrementAmountText(int amount) => UpdateAmountText(_currentAmount + amount);

    public void PlayPopAnimation()
    {
        _popTween?.Complete();
        float step = animationDuration * 0.15f;
        _popTween = Tween.Sequence()
            .Append(Transform.ScaleTo(1f + punchScale, step).SetEase(Ease.OutQuad))
            .Append(Transform.ScaleTo(1f, step).SetEase(Ease.InQuad))
            .TieTo(GameObject);
    }

    public void PlayChangeTextAnimation(int diff)
    {
        _changeTextSequence?.Complete();
        changeText.Value = diff > 0 ? "+" + diff.ToString(CultureInfo.InvariantCulture) : diff.ToString(CultureInfo.InvariantCulture);
        changeText.Color = diff > 0 ? s_gain : s_loss;
        changeText.GameObject.SetActive(true);
        Transform text = changeText.Transform;
        _changeTextSequence = Tween.Sequence()
            .Append(text.LocalMoveYTo(50f, animationDuration).SetRelative())
            .Insert(animationDuration * 0.5f, changeText.FadeTo(0f, 1f))
            .OnComplete(() =>
            {
                changeText.GameObject.SetActive(false);
                text.LocalPosition = ChangeTextRest;
                changeText.Color = Color.White;
            })
            .TieTo(GameObject);
    }

    protected override void Awake() => currencyButton.OnClick.AddListener(OnClick);

    protected override void OnDestroy()
    {
        currencyButton.OnClick.RemoveListener(OnClick);
        _popTween?.Kill();
        _changeTextSequence?.Kill();
    }

    private void OnClick() => _onClick?.Invoke();
}
