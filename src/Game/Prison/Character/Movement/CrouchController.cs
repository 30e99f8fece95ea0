using System.Numerics;
using Engine;
using Engine.Tweening;
using Prison.Cameras;
using Prison.Character.Core;

namespace Prison.Character.Movement;

/// <summary>
/// Crouch toggles a shorter capsule, a lower head and a slower walk, and stands up again only when nothing is
/// above. The capsule shrinks toward the feet, so the ground and ceiling checks, which start from the feet, stay
/// true while crouched.
/// </summary>
public sealed class CrouchController : Behaviour
{
    private const int MaxCeilingHits = 8;

    internal float crouchHeight = 0.8f;
    internal float cameraCrouchHeight = 1.1f;
    internal float crouchSpeedMultiplier = 0.5f;
    internal float transitionDurationSeconds = 0.25f;
    internal int ceilingLayerMask = Physics.AllLayers;
    internal CharacterController characterController = null!;
    internal CCMover? ccMover;
    internal HeadAnchorProvider? headAnchorProvider;
    internal CharacterFacade? characterFacade;

    private readonly RaycastHit[] _ceilingHits = new RaycastHit[MaxCeilingHits];
    private bool _standingStored;
    private float _standingHeight;
    private float _standingCenterY;
    private float _standingHeadHeight;
    private Tween? _heightTween;
    private float _progress;

    public event Action<bool>? OnCrouchStateChanged;

    public bool IsCrouching { get; private set; }

    protected override void Update()
    {
        if (characterFacade?.Input is not { CrouchPressed: true })
            return;
        if (IsCrouching)
            Stand();
        else
            Crouch();
    }

    protected override void OnDestroy() => _heightTween?.Kill();

    public void Crouch()
    {
        if (!_standingStored)
        {
            _standingStored = true;
            _standingHeight = characterController.Height;
            _standingCenterY = characterController.Center.Y;
            _standingHeadHeight = headAnchorProvider?.Height ?? 0f;
        }
        IsCrouching = true;
        OnCrouchStateChanged?.Invoke(true);
        if (ccMover is not null)
            ccMover.CrouchSpeedMultiplier = crouchSpeedMultiplier;
        AnimateTo(crouchHeight, cameraCrouchHeight);
    }

    /// <summary>Stands up unless something is above the crouched head; then the player simply stays down.</summary>
    public void Stand()
    {
        // Before the first crouch there is no standing size to go back to.
        if (!_standingStored || HasCeiling())
            return;
        IsCrouching = false;
        OnCrouchStateChanged?.Invoke(false);
        if (ccMover is not null)
            ccMover.CrouchSpeedMultiplier = 1f;
        AnimateTo(_standingHeight, _standingHeadHeight);
    }

    /// <summary>
    /// Sweeps what standing would add: the crouched capsule's top sphere rising to the standing one's, from the
    /// capsule's bottom, which stays put. Also what the sweep starts against counts: a ceiling just above a crouched
    /// head is the one that matters most.
    /// </summary>
    private bool HasCeiling()
    {
        float radius = characterController.Radius;
        float bottom = _standingCenterY - _standingHeight * 0.5f;
        Vector3 origin = Transform.Position + Vec3.Up * (bottom + crouchHeight - radius);
        float distance = MathF.Max(_standingHeight - crouchHeight, 0f);
        int count = Physics.SphereCastNonAlloc(origin, radius, Vec3.Up, _ceilingHits, distance, ceilingLayerMask);
        bool found = false;
        for (int i = 0; i < count; i++)
        {
            if (_ceilingHits[i].Collider != characterController)
                found = true;
            _ceilingHits[i] = default;
        }
        return found;
    }

    private void AnimateTo(float height, float headHeight)
    {
        _heightTween?.Kill();
        float startHeight = characterController.Height;
        float startHead = headAnchorProvider?.Height ?? 0f;
        _progress = 0f;
        _heightTween = Tween.To(() => _progress, t =>
            {
                _progress = t;
                t = GameMath.Clamp01(t);
                SetHeight(startHeight + t * (height - startHeight));
                headAnchorProvider?.SetHeight(startHead + t * (headHeight - startHead));
            }, 1f, transitionDurationSeconds)
            .SetEase(Ease.OutQuad)
            .TieTo(this);
    }

    // The bottom stays where it is: the centre rises or sinks by half the change.
    private void SetHeight(float height)
    {
        characterController.Height = height;
        Vector3 center = characterController.Center;
        characterController.Center = center with { Y = _standingCenterY + (height - _standingHeight) * 0.5f };
    }
}
