/*
 * Runs one reusable icon through a single tween sequence: grow from nothing, move to the target,
 * report arrival, then go back to the pool. Being switched on resets the look and being switched
 * off kills the sequence, so a reused icon starts clean. Initialize belongs before PlayAnimation,
 * because a reused icon still carries the sprite of its last flight.
 */
using System.Numerics;
using Engine;
using Engine.Pooling;
using Engine.Tweening;
using Engine.UI;
using Prison.Wallet.Data;

namespace Prison.Wallet.UI;

/// <summary>A pooled currency icon that grows in, flies to its display and goes back to its pool.</summary>
public sealed class AnimatedCurrency : Behaviour
{
    internal Image currencyIcon = null!;
    internal float animationDuration = 1f;
    internal float scaleUpDuration = 0.2f;

    private RectTransform _rectTransform = null!;
    private CanvasGroup _canvasGroup = null!;
    private Sequence? _animationSequence;

    /// <summary>The pool the icon returns to when its flight ends; set by whoever made it.</summary>
    internal ObjectPool<AnimatedCurrency>? Pool { get; set; }

    public void Initialize(CurrencyInfo info) => currencyIcon.Sprite = info.Icon;

    public void PlayAnimation(Vector3 start, Vector3 end, Action? onReachTarget, Action? onComplete)
    {
        // Two live sequences would both drive the same position and scale.
        _animationSequence?.Kill();
        _rectTransform.Position = start;
        _canvasGroup.Alpha = 1f;
        _rectTransform.LocalScale = Vector3.Zero;
        _animationSequence = Tween.Sequence()
            .Append(_rectTransform.ScaleTo(1f, scaleUpDuration).SetEase(Ease.OutBack))
            .Append(_rectTransform.MoveTo(end, animationDuration).SetEase(Ease.InBack))
            .AppendCallback(() => onReachTarget?.Invoke())
            .OnComplete(() =>
            {
                onComplete?.Invoke();
                // Released last, so onComplete still runs while the icon is out of the pool.
                Pool?.Release(this);
            })
            .TieTo(GameObject);
    }

    protected override void Awake()
    {
        _rectTransform = (RectTransform)Transform;
        // Adding a missing group here lets the other methods use the field without a null check.
        _canvasGroup = GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();
    }

    protected override void OnEnable()
    {
        _animationSequence?.Kill();
        _animationSequence = null;
        _canvasGroup.Alpha = 1f;
        _rectTransform.LocalScale = Vector3.Zero;
    }

    protected override void OnDisable()
    {
        _animationSequence?.Kill();
        _animationSequence = null;
    }
}
