using Corvane.Audio;
using Engine;
using Engine.Tweening;

namespace Game;

/// <summary>
/// Holds one glass pane at a time: when it breaks, a breaking sound plays and a fresh copy of the template grows
/// back after the delay, counted in real time so a paused game still gets its pane back.
/// </summary>
public sealed class PlatformGlass : Behaviour
{
    internal bool _isBreakable = true;
    internal Template? _prefab;
    internal float _respawnDelay = 2f;
    internal AudioConfig[] _sfxBroken = [];
    internal PlatformBreakable? _current;
    internal Tween? _tween;

    public PlatformBreakable? Current => _current;

    protected override void Start()
    {
        _current = GetComponentInChildren<PlatformBreakable>();
        _current?.onBreak.AddListener(OnBreak);
        Regrow();
    }

    protected override void OnDestroy() => _tween?.Kill();

    private void Regrow()
    {
        if (_current is { IsBroken: true } broken)
        {
            Destroy(broken.GameObject);
            _current = null;
        }
        if (_current is null && _prefab is not null)
        {
            _current = Instantiate(_prefab, Transform).GetComponent<PlatformBreakable>();
            _current?.onBreak.AddListener(OnBreak);
        }
        if (_current is null)
            return;
        _current.Transform.LocalScale = System.Numerics.Vector3.One;
        _current.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        if (_current.GetComponent<BoxCollider>() is { } box)
            box.IsTrigger = _isBreakable;
    }

    private void OnBreak()
    {
        if (_sfxBroken.Length > 0)
            AudioManager.Play(_sfxBroken[GameRandom.Range(0, _sfxBroken.Length)], isLoop: false).SetPosition(Transform.Position);
        _tween?.Kill();
        _tween = Tween.DelayedCall(_respawnDelay, Regrow, ignoreTimeScale: true);
    }
}
