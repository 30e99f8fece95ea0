using Engine;
using Engine.Tweening;

namespace Corvane;

/// <summary>Destroys its object, or only hides it, a set time of game time after each enable.</summary>
public sealed class GameObjectAutoDestruct : MonoBase
{
    internal float _delay;
    internal bool _deactiveOnly;

    private Tween? _tween;

    /// <summary>Raised with the object each time it is disabled, by the delay or otherwise.</summary>
    public event Action<GameObject>? EventDestruct;

    public void Destruct()
    {
        if (_deactiveOnly)
            GameObject.SetActive(false);
        else
            Destroy(GameObject);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        _tween?.Kill();
        _tween = Tween.DelayedCall(_delay, Destruct).SetTarget(this);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        EventDestruct?.Invoke(GameObject);
        _tween?.Kill();
        _tween = null;
    }
}
