using System.Numerics;
using Corvane;
using Corvane.View;
using Engine;
using Engine.Tweening;
using Engine.UI;

namespace Game;

/// <summary>
/// The base layer's one-line notification: it pops up, rises a little, waits and fades out. There is one, made
/// from its template on first use and kept on top of the view stack's container; a new text replaces the one on
/// screen and starts the animation again.
/// </summary>
public sealed class UINotificationText : MonoBase
{
    private const int PoolSize = 1;

    private static readonly RuntimeLocal<Pool> s_pool = new(() => new Pool());

    internal Text _txtMain = null!;
    internal float _fadeInDuration = 0.35f;
    internal float _scaleDuration = 0.25f;
    internal Ease _scaleEase = Ease.Linear;

    /// <summary>Start and end height of the visual, in units of the notification's own height.</summary>
    internal Vector2 _anchorY = new(0.7f, 0.75f);
    internal float _moveDuration = 0.4f;
    internal Ease _moveEase = Ease.Linear;
    internal float _fadeOutDelay = 0.5f;
    internal float _fadeOutDuration = 0.9f;

    private Sequence? _sequence;

    /// <summary>The text on screen now, or the last one shown.</summary>
    internal string Text => _txtMain.Value;

    public static void Push(string text)
    {
        if (ViewHelper.GetContainterTransform() is not { } container)
            return;
        Pool pool = s_pool.Value;
        if (pool.Index >= PoolSize)
            pool.Index = 0;
        if (!IsAlive(pool.Slots[pool.Index]))
        {
            if (FactoryPrefab.UINotificationText is not { } template)
            {
                Log.Warning("UINotificationText has no template: " + text);
                return;
            }
            pool.Slots[pool.Index] = Instantiate(template).GetComponent<UINotificationText>();
        }
        UINotificationText notification = pool.Slots[pool.Index]!;
        Transform transform = notification.TransformCached;
        transform.SetParent(container, false);
        transform.SetAsLastSibling();
        notification.GameObjectCached.SetActive(true);
        notification.Show(text);
        pool.Index++;
    }

    protected override void OnDestroy() => _sequence?.Kill();

    private void Show(string text)
    {
        _txtMain.Value = text;
        _sequence ??= BuildSequence();
        _sequence.Restart();
        _sequence.Play();
    }

    private Sequence BuildSequence()
    {
        var root = (RectTransform)TransformCached;
        var visual = (RectTransform)root.GetChild(0);
        CanvasGroup group = GetComponent<CanvasGroup>()!;
        float height = root.Rect.Height;
        Vector2 start = new(visual.AnchoredPosition.X, _anchorY.X * height);
        Vector2 end = new(visual.AnchoredPosition.X, _anchorY.Y * height);
        Sequence sequence = Tween.Sequence()
            .Join(visual.ScaleTo(1f, _scaleDuration).From(Vector3.Zero).SetEase(_scaleEase))
            .Join(group.FadeTo(1f, _fadeInDuration).From(0f))
            .Join(visual.AnchorPosTo(end, _moveDuration).From(start).SetEase(_moveEase))
            .AppendInterval(_fadeOutDelay)
            .Append(group.FadeTo(0f, _fadeOutDuration).From(1f))
            .AppendCallback(() => GameObjectCached.SetActive(false));
        return sequence.SetUpdate(true).SetAutoKill(false).TieTo(this);
    }

    private sealed class Pool
    {
        public readonly UINotificationText?[] Slots = new UINotificationText?[PoolSize];
        public int Index;
    }
}
