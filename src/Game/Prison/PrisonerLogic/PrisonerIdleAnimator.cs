using System.Numerics;
using Engine;
using Engine.Animation;

namespace Prison.PrisonerLogic;

/// <summary>
/// A prisoner idling in his cell: the idle clip, and now and then, while nothing else is playing, a set of
/// push-ups of random length. One routine at a time; a second start while one runs is ignored.
/// </summary>
public sealed class PrisonerIdleAnimator : Behaviour
{
#pragma warning disable IDE1006 // the fade constants keep the names the prisoner's code knows them by
    private const float IDLE_ANIMATION_FADE_DURATION = 0.25f;
    private const float PUSH_UP_ANIMATION_FADE_DURATION = 0.1f;
#pragma warning restore IDE1006

    internal ClipPlayer animationPlayer = null!;
    internal AnimationClip idleAnimation = null!;
    internal AnimationClip pushUpStartAnimation = null!;
    internal AnimationClip pushUpLoopAnimation = null!;
    internal AnimationClip pushUpEndAnimation = null!;
    internal Vector2 idleDecisionIntervalSeconds = new(6f, 12f);
    internal float pushUpChance = 0.4f;
    internal Vector2 pushUpLoopDurationSeconds = new(5f, 9f);

    private CancellationTokenSource? _idleRoutineCancellation;

    public bool IsRoutineRunning => _idleRoutineCancellation is not null;

    public void PlayIdleAnimation() => animationPlayer.Play(idleAnimation, IDLE_ANIMATION_FADE_DURATION);

    public void StartIdleRoutine()
    {
        if (!IsActiveAndEnabled || _idleRoutineCancellation is not null)
            return;
        var cts = CancellationTokenSource.CreateLinkedTokenSource(DestroyCancellationToken);
        _idleRoutineCancellation = cts;
        RunRoutineAsync(cts).Forget(this);
    }

    /// <summary>Ends the routine; the clip that is playing stays.</summary>
    public void StopIdleRoutine()
    {
        CancellationTokenSource? cts = _idleRoutineCancellation;
        if (cts is null)
            return;
        _idleRoutineCancellation = null;
        cts.Cancel();
        cts.Dispose();
    }

    public void PlayIdle()
    {
        PlayIdleAnimation();
        StartIdleRoutine();
    }

    public void Stop() => StopIdleRoutine();

    public bool IsIdleStateActive() => animationPlayer.IsPlayingClip(idleAnimation);

    protected override void OnEnable()
    {
        if (IsIdleStateActive())
            StartIdleRoutine();
    }

    protected override void OnDisable() => StopIdleRoutine();

    private async Task RunRoutineAsync(CancellationTokenSource cts)
    {
        CancellationToken token = cts.Token;
        try
        {
            while (!token.IsCancellationRequested)
            {
                await GameTask.Delay(RandomWithin(idleDecisionIntervalSeconds), TimeKind.Scaled, token);
                // Doing something else (the shop's clips): this decision is skipped.
                if (!IsIdleStateActive())
                    continue;
                if (GameRandom.Value < pushUpChance)
                    await PushUpsAsync(token);
                if (token.IsCancellationRequested)
                    return;
                PlayIdleAnimation();
            }
        }
        finally
        {
            if (ReferenceEquals(_idleRoutineCancellation, cts))
                _idleRoutineCancellation = null;
        }
    }

    /// <summary>Down, a while of push-ups, up; a cancellation ends it where it stands.</summary>
    private async Task PushUpsAsync(CancellationToken token)
    {
        if (!await PlayToEndAsync(pushUpStartAnimation, token))
            return;
        animationPlayer.Play(pushUpLoopAnimation, PUSH_UP_ANIMATION_FADE_DURATION);
        try
        {
            await GameTask.Delay(RandomWithin(pushUpLoopDurationSeconds), TimeKind.Scaled, token);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        await PlayToEndAsync(pushUpEndAnimation, token);
    }

    /// <summary>False when the clip did not reach its end: the routine was cancelled, or another clip took over.</summary>
    private async Task<bool> PlayToEndAsync(AnimationClip clip, CancellationToken token)
    {
        ClipState state = animationPlayer.Play(clip, PUSH_UP_ANIMATION_FADE_DURATION);
        try
        {
            await state.WaitForEndAsync(token);
            return !token.IsCancellationRequested;
        }
        catch (OperationCanceledException)
        {
            return false;
        }
    }

    private static float RandomWithin(Vector2 range) => GameRandom.Range(range.X, range.Y);
}
