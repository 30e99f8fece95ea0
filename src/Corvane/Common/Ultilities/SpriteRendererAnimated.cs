using Engine;
using Engine.Tweening;
using Engine.UI;

namespace Corvane;

/// <summary>Shows its frames one after another on the first sprite renderer of its object or below, from the start each time it is enabled.</summary>
public sealed class SpriteRendererAnimated : MonoBase
{
    internal Sprite[] _frames = [];
    internal int _fps = 30;

    /// <summary>-1 loops for ever.</summary>
    internal int _loopCount;
    internal LoopType _loopType = LoopType.Restart;

    private SpriteRenderer? _spriteRenderer;
    private Sequence? _sequence;

    /// <summary>The frame sequence, built on first use and kept.</summary>
    public Sequence Sequence => _sequence ??= Build();

    protected override void Awake()
    {
        _spriteRenderer = GetComponentInChildren<SpriteRenderer>(includeInactive: true);
        _ = Sequence;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Sequence.Restart();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        _sequence?.Pause();
    }

    protected override void OnDestroy() => _sequence?.Kill();

    private Sequence Build()
    {
        Sequence sequence = Tween.Sequence().SetTarget(this);
        float frameSeconds = 1f / _fps;
        foreach (Sprite frame in _frames)
        {
            sequence.AppendCallback(() =>
            {
                if (_spriteRenderer is { IsDestroyed: false } renderer)
                    renderer.Sprite = frame;
            });
            sequence.AppendInterval(frameSeconds);
        }
        return sequence.SetLoops(_loopCount, _loopType).SetAutoKill(false);
    }
}
