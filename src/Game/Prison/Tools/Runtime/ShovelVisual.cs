using Engine;
using Engine.Animation;
using Engine.Effects;

namespace Prison.Tools.Runtime;

/// <summary>
/// The held tool model's motion: a small flourish every few seconds while it is out, and the dig swing with its
/// spray of dirt.
/// </summary>
public sealed class ShovelVisual : Behaviour
{
    private static readonly int s_digging = Animator.StringToHash("Digging");
    private static readonly int s_rotate = Animator.StringToHash("Rotate");

    /// <summary>When in the swing the blade bites and throws dirt, and how long the dirt flies.</summary>
    private const float DirtDelaySeconds = 0.4f;
    private const float DirtSeconds = 0.7f;
    private const float SwingSeconds = 0.7f;

    internal Animator? shovelAnimator;
    internal ParticleSystem? dirtEffect;
    internal float idleRotateInterval = 4f;

    private CancellationTokenSource? _idleRotateLoop;
    private bool _isDigging;
    private bool _isActive;

    public bool IsDigging => _isDigging;
    public bool IsActive => _isActive;

    /// <summary>Starts the idle flourish loop; only while the model is shown.</summary>
    public void StartIdleRotation()
    {
        if (!GameObject.ActiveInHierarchy || IsDestroyed)
            return;
        StopLoop();
        _isActive = true;
        _idleRotateLoop = CancellationTokenSource.CreateLinkedTokenSource(DestroyCancellationToken);
        IdleLoopAsync(_idleRotateLoop.Token).Forget(this);
    }

    public void StopIdleRotation()
    {
        _isActive = false;
        StopLoop();
    }

    public void TriggerDigAnimation()
    {
        if (shovelAnimator is null || !_isActive)
            return;
        _isDigging = true;
        shovelAnimator.SetTrigger(s_digging);
        if (dirtEffect is not null)
            DirtAsync(dirtEffect).Forget(this);
        EndSwingAsync().Forget(this);
    }

    protected override void OnDestroy() => StopIdleRotation();

    private async Task IdleLoopAsync(CancellationToken cancellation)
    {
        while (true)
        {
            await GameTask.Delay(idleRotateInterval, TimeKind.Scaled, cancellation);
            if (!_isActive)
                return;
            if (!_isDigging)
                shovelAnimator?.SetTrigger(s_rotate);
        }
    }

    private async Task DirtAsync(ParticleSystem dirt)
    {
        await GameTask.Delay(DirtDelaySeconds, TimeKind.Scaled, DestroyCancellationToken);
        dirt.Restart();
        await GameTask.Delay(DirtSeconds, TimeKind.Scaled, DestroyCancellationToken);
        dirt.Stop();
    }

    private async Task EndSwingAsync()
    {
        await GameTask.Delay(SwingSeconds, TimeKind.Scaled, DestroyCancellationToken);
        _isDigging = false;
    }

    private void StopLoop()
    {
        if (_idleRotateLoop is null)
            return;
        _idleRotateLoop.Cancel();
        _idleRotateLoop.Dispose();
        _idleRotateLoop = null;
    }
}
