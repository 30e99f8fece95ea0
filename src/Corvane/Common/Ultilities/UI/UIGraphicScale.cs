using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;

namespace Corvane;

/// <summary>Shrinks its target while the pointer holds it down and grows it back on release, at a steady speed.</summary>
public sealed class UIGraphicScale : Behaviour, IPointerDownHandler, IPointerEnterHandler, IPointerUpHandler, IPointerExitHandler, IPointerClickHandler
{
    internal Transform? _tfTarget;

    /// <summary>X: the rest scale; y: the pressed scale.</summary>
    internal Vector2 _scaleValue = new(1f, 0.9f);

    /// <summary>Scale units per second.</summary>
    internal float _scaleSpeed = 1f;

    private bool _isDown;
    private Tweener<float>? _tween;

    public void ScaleUp() => GetTween().PlayForward();

    public void ScaleDown() => GetTween().PlayBackwards();

    public void OnPointerDown(PointerEventData eventData)
    {
        _isDown = true;
        ScaleUp();
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        _isDown = false;
        ScaleDown();
    }

    public void OnPointerExit(PointerEventData eventData)
    {
        if (_isDown)
            ScaleDown();
    }

    public void OnPointerEnter(PointerEventData eventData)
    {
        if (_isDown)
            ScaleUp();
    }

    public void OnPointerClick(PointerEventData eventData)
    {
    }

    protected override void Awake() => _tfTarget ??= Transform;

    protected override void OnDisable()
    {
        if (_tween is null)
            return;
        _tween.Rewind();
        _tween.Kill();
        _tween = null;
    }

    protected override void OnDestroy() => _tween?.Kill();

    /// <summary>Made once and kept: played forward it presses, backward it releases, from wherever it stands.</summary>
    private Tweener<float> GetTween()
    {
        if (_tween is { IsActive: true })
            return _tween;
        Transform target = _tfTarget ??= Transform;
        float duration = MathF.Abs(_scaleValue.X - _scaleValue.Y) / _scaleSpeed;
        _tween = Tween.To(() => target.LocalScale.X, s => target.LocalScale = new Vector3(s), _scaleValue.Y, duration)
            .From(_scaleValue.X)
            .SetAutoKill(false)
            .SetUpdate(true)
            .SetTarget(target);
        _tween.Pause();
        return _tween;
    }
}
