using Corvane.Audio;
using Engine.Tweening;
using Prison.Character.Core;
using Sequence = Engine.Tweening.Sequence;

namespace Game;

#pragma warning disable CA1707, IDE1006 // the run's own names for its objects
/// <summary>
/// A lift called with the interact button: each use travels the other way from where it stands, humming while it
/// moves. Only one hum plays at a time, and it stops at either end.
/// </summary>
public sealed class Tarvello_Elevator : InteractableObject
{
    internal Corvane.AnimationSequence.AnimationSequence _animation = null!;
    internal AudioConfig? _sfxStart;
    internal AudioConfig? _sfxLoop;
    internal AudioConfig? _sfxEnd;
    internal bool _isFoward = true;
    internal AudioPlayerHandle _loop;

    private Sequence? _listened;

    public AudioPlayerHandle Loop => _loop;

    public bool IsForward => _isFoward;

    public override void Interact(CharacterFacade? character)
    {
        base.Interact(character);
        Sequence travel = Travel();
        if (_isFoward)
            travel.PlayForward();
        else
            travel.PlayBackwards();
        if (_sfxStart is not null)
            AudioManager.Play(_sfxStart, isLoop: false).SetPosition(TransformCached.Position);
        // A use while the lift travels would otherwise leave the first hum playing for ever.
        _loop.Stop();
        _loop = _sfxLoop is null ? default : AudioManager.Play(_sfxLoop, isLoop: true).BindTo(TransformCached);
        _isFoward = !_isFoward;
    }

    protected override void Start() => Travel();

    protected override void OnDestroy()
    {
        _loop.Stop();
        _loop = default;
    }

    /// <summary>The travel sequence, listened to at its forward end and, as it never says so itself, at its start when played back.</summary>
    private Sequence Travel()
    {
        Sequence travel = _animation.Sequence;
        if (!ReferenceEquals(travel, _listened))
        {
            _listened = travel;
            travel.OnStepComplete(OnTravelEnd).OnUpdate(() =>
            {
                if (travel.IsBackwards && travel.Elapsed <= 0f)
                    OnTravelEnd();
            });
        }
        return travel;
    }

    private void OnTravelEnd()
    {
        if (!_loop.IsValid)
            return;
        _loop.Stop();
        _loop = default;
        if (_sfxEnd is not null)
            AudioManager.Play(_sfxEnd, isLoop: false).SetPosition(TransformCached.Position);
    }
}
#pragma warning restore CA1707, IDE1006
