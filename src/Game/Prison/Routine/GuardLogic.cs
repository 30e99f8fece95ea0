using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Navigation;
using Engine.Tweening;
using Prison.Level;
using Prison.PathFollow;
using Quarn.Framework.Audio;
using Quarn.Framework.TargetFinder;

namespace Prison.Routine;

/// <summary>
/// The night guard: by day he sits at his post with the paper; at lights out he walks his patrol loop while his
/// target finder looks for the player, runs after the player once found and raises <see cref="OnPlayerCaught"/>
/// when he is close enough. Each flow (patrol, chase, the walk back to the post) runs in its own flow slot, so a
/// restart, a stop or the guard's end stops the one under way at its next step.
/// </summary>
public sealed class GuardLogic : Behaviour, IRoutineGuard
{
    public const float ANIM_FADE_DURATION = 0.25f;
    public const float WAYPOINT_WAIT_MIN_SECONDS = 0.2f;
    public const float WAYPOINT_WAIT_MAX_SECONDS = 1.0f;
    public const float IDLE_POSITION_LERP_DURATION = 0.3f;

    private const float MovingPlaybackSpeed = 1.25f;
    private const float CatchStepBack = 0.3f;
    private const float CatchStepSeconds = 0.1f;
    private const float MinimumHeadingSquared = 0.001f;
    private const float SamePlaceDistance = 0.00001f;

    internal PathFollower patrolPath = null!;
    internal PathFollower idlePath = null!;
    internal PathFollowerRotator? patrolRotator;
    internal PathFollowerRotator idleRotator = null!;
    internal TargetFinder? targetFinder;
    internal NavMeshAgent navMeshAgent = null!;
    internal NavMeshPositionMover navMeshPositionMover = null!;
    internal List<AudioCue> targetFoundSFX = [];

    internal ClipPlayer animationPlayer = null!;
    internal AnimationClip idleAnimation = null!;
    internal AnimationClip sitAnimation = null!;
    internal AnimationClip walkingAnimation = null!;
    internal AnimationClip runningAnimation = null!;
    internal AnimationClip punchAnimation = null!;
    internal AnimationClip fallAnimation = null!;

    internal GameObject? newsPaper;
    internal GameObject? flashLight;
    internal GameObject? baton;

    internal float _walkSpeed = 2f;
    internal float _runSpeed = 4f;
    internal float _rotationSpeed = 360f;
    internal float _catchHorizontalDistance = 1f;
    internal float _catchVerticalDistance = 3f;

    /// <summary>The player's own cell: a player in there is not outside his cell, so the guard lets him be.</summary>
    internal LevelVolume? playerCell;

    private readonly FlowSlot _patrol;
    private readonly FlowSlot _chase;
    // The walk back to the post shares the agent with the other flows, so it must stop when one of them starts.
    private readonly FlowSlot _return;
    private bool _finderHooked;

    public GuardLogic()
    {
        _patrol = new FlowSlot(this, "patrol");
        _chase = new FlowSlot(this, "chase");
        _return = new FlowSlot(this, "walk back");
    }

    public event Action? OnPlayerCaught;

    public bool IsPatrolling => _patrol.IsRunning;

    public bool IsChasing => _chase.IsRunning;

    public bool IsReturning => _return.IsRunning;

    public float RunSpeed => _runSpeed;

    public void StartPatrolling()
    {
        StopPatrolling();
        StopChasing();
        _return.Cancel();
        navMeshAgent.Speed = _walkSpeed;
        _ = _patrol.Start(PatrolAsync);
        // Last: the finder's first look runs as it is switched on, and a player it sees ends the patrol just begun.
        HookFinder();
    }

    public void StopPatrolling()
    {
        _patrol.Cancel();
        patrolPath.Stop();
        navMeshPositionMover.Disable();
        UnhookFinder();
    }

    public void StopChasing()
    {
        _chase.Cancel();
        navMeshAgent.Enabled = false;
    }

    public void StartChasingPlayer(GameObject player) => StartChasing(player);

    public void SetRunSpeed(float speed)
    {
        _runSpeed = speed;
        if (navMeshAgent.Enabled)
            navMeshAgent.Speed = speed;
    }

    /// <summary>Walks back to the post and sits down; a newer walk, a patrol, a chase or a teleport cancels it.</summary>
    public Task MoveToIdlePositionAsync(CancellationToken cancellation = default) => _return.Run(async flow =>
    {
        flow.Enter("walk");
        navMeshPositionMover.Speed = _walkSpeed;
        navMeshPositionMover.Enable();
        PlayWalkingAnimation();
        await flow.Await(idlePath.MoveToStartAsync(flow.Token));
        flow.Enter("sit");
        navMeshPositionMover.Disable();
        Transform.MoveTo(idlePath.GetWaypointPosition(idlePath.CurrentWaypointIndex), IDLE_POSITION_LERP_DURATION)
            .SetEase(Ease.OutQuad)
            .TieTo(this);
        PlaySitAnimation();
        idleRotator.RotateToDirectionForWaypoint(idlePath.CurrentWaypointIndex);
    }, cancellation);

    public void MoveToIdlePositionInstant()
    {
        idlePath.MoveToStartInstant();
        idleRotator.RotateToDirectionForWaypoint(idlePath.CurrentWaypointIndex);
    }

    public void TeleportTo(Transform? target)
    {
        if (target is null || target.IsDestroyed)
            return;
        TeleportTo(target.Position);
    }

    public void TeleportTo(Vector3 position)
    {
        StopPatrolling();
        StopChasing();
        _return.Cancel();
        navMeshAgent.Enabled = false;
        navMeshPositionMover.Disable();
        Transform.Position = position;
        navMeshAgent.Warp(position);
    }

    /// <summary>Turns to face the target across the ground, at the guard's own height.</summary>
    public Tween LookAtTarget(Transform target, float duration)
    {
        Vector3 toward = target.Position - Transform.Position;
        toward.Y = 0f;
        Quaternion look = toward.LengthSquared() > SamePlaceDistance ? Rotation.LookRotation(toward, Vec3.Up) : Transform.Rotation;
        return Transform.RotateTo(look, duration).SetEase(Ease.OutQuad).TieTo(this);
    }

    public void PlayIdleAnimation() => animationPlayer.Play(idleAnimation, ANIM_FADE_DURATION);

    public void PlayWalkingAnimation()
    {
        SetProps(flashlight: true, stick: false, paper: false);
        animationPlayer.Play(walkingAnimation, ANIM_FADE_DURATION).Speed = MovingPlaybackSpeed;
    }

    public void PlayRunningAnimation()
    {
        SetProps(flashlight: true, stick: false, paper: false);
        animationPlayer.Play(runningAnimation, ANIM_FADE_DURATION).Speed = MovingPlaybackSpeed;
    }

    public void PlaySitAnimation()
    {
        SetProps(flashlight: false, stick: false, paper: true);
        animationPlayer.Play(sitAnimation, ANIM_FADE_DURATION);
    }

    public void PlayFallAnimation()
    {
        SetProps(flashlight: true, stick: false, paper: false);
        animationPlayer.Play(fallAnimation, 0f);
    }

    /// <summary>Baton in hand, the punch; done when the clip ends (or is replaced).</summary>
    public async Task PlayPunchAnimationAsync()
    {
        SetProps(flashlight: false, stick: true, paper: false);
        ClipState punch = animationPlayer.Play(punchAnimation, ANIM_FADE_DURATION);
        try
        {
            await punch.WaitForEndAsync(DestroyCancellationToken);
        }
        catch (OperationCanceledException) when (!DestroyCancellationToken.IsCancellationRequested)
        {
            // Another clip took over: the punch is over as far as anyone waiting is concerned.
        }
    }

    protected override void Start() => PlayIdleAnimation();

    // The flows end with the guard through their slots.
    protected override void OnDestroy() => UnhookFinder();

    private async Task PatrolAsync(FlowSlot.Flow flow)
    {
        int count = patrolPath.TotalWaypoints;
        if (count == 0)
        {
            // No loop to walk: he keeps his watch where he stands until stopped.
            await flow.WaitUntil(static () => false);
            return;
        }
        navMeshPositionMover.Enable();
        int index = 0;
        await WalkLegAsync(index, flow);
        while (true)
        {
            index = (index + 1) % count;
            await WalkLegAsync(index, flow);
            flow.Enter("wait");
            await flow.Delay(GameRandom.Range(WAYPOINT_WAIT_MIN_SECONDS, WAYPOINT_WAIT_MAX_SECONDS));
        }
    }

    private async Task WalkLegAsync(int index, FlowSlot.Flow flow)
    {
        flow.Enter("walk");
        PlayWalkingAnimation();
        await flow.Await(patrolPath.MoveToWaypointAsync(index, flow.Token));
        PlayIdleAnimation();
    }

    /// <summary>A player inside his own cell is not breaking the rule, even seen through its open door.</summary>
    public bool IgnoresTarget(GameObject target) => playerCell is { } cell && cell.Contains(target.Transform.Position);

    private void OnTargetFound(GameObject target)
    {
        if (IgnoresTarget(target))
            return;
        foreach (AudioCue cue in targetFoundSFX)
            cue.PlayAudioCue();
        _patrol.Cancel();
        patrolPath.Stop();
        StartChasing(target);
    }

    // Switched off at a catch, the finder still remembers the player and would not call him new the next night.
    private void OnTargetStillInRange(GameObject target)
    {
        if (IsPatrolling && !IsChasing)
            OnTargetFound(target);
    }

    private void OnTargetLost()
    {
        StopChasing();
        StartPatrolling();
    }

    private void StartChasing(GameObject target)
    {
        StopChasing();
        _return.Cancel();
        navMeshAgent.Speed = _runSpeed;
        _ = _chase.Start(flow => ChaseAsync(target, flow));
    }

    private async Task ChaseAsync(GameObject target, FlowSlot.Flow flow)
    {
        flow.Enter("run");
        navMeshAgent.Enabled = true;
        navMeshAgent.UpdateRotation = false;
        PlayRunningAnimation();
        while (IsAlive(target))
        {
            // Back inside his cell, the player is let be: the patrol goes on.
            if (IgnoresTarget(target))
            {
                OnTargetLost();
                return;
            }
            if (IsWithinCatchDistance(target.Transform.Position))
            {
                flow.Enter("catch");
                await CatchAsync(target.Transform.Position, flow);
                return;
            }
            navMeshAgent.SetDestination(target.Transform.Position);
            TurnTowardMovingDirection();
            await flow.NextFrame();
        }
    }

    /// <summary>Measured apart: across the ground and in height, so a player on a ladder below is still in reach.</summary>
    internal bool IsWithinCatchDistance(Vector3 target)
    {
        Vector3 guard = Transform.Position;
        float horizontal = Vector2.Distance(new Vector2(guard.X, guard.Z), new Vector2(target.X, target.Z));
        float vertical = MathF.Abs(guard.Y - target.Y);
        return horizontal <= _catchHorizontalDistance && vertical <= _catchVerticalDistance;
    }

    private void TurnTowardMovingDirection()
    {
        Vector3 heading = navMeshAgent.Velocity with { Y = 0f };
        if (heading.LengthSquared() < MinimumHeadingSquared)
            return;
        Transform.Rotation = Rotation.RotateTowards(Transform.Rotation, Rotation.LookRotation(heading, Vec3.Up), _rotationSpeed * Time.DeltaTime);
    }

    private async Task CatchAsync(Vector3 target, FlowSlot.Flow flow)
    {
        navMeshAgent.Enabled = false;
        // The finder would otherwise report the player lost during the punishment and send the guard off again.
        UnhookFinder();
        Vector3 away = Transform.Position - target;
        if (away.Length() > SamePlaceDistance)
        {
            Vector3 end = Transform.Position + Vector3.Normalize(away) * CatchStepBack;
            await flow.Await(Transform.MoveTo(end, CatchStepSeconds).SetEase(Ease.OutQuad).TieTo(this).AwaitCompletion(flow.Token));
        }
        OnPlayerCaught?.Invoke();
    }

    // Hooked before it is switched on, so its first look is heard.
    private void HookFinder()
    {
        if (targetFinder is null)
            return;
        if (!_finderHooked)
        {
            targetFinder.OnNewTargetFound += OnTargetFound;
            targetFinder.OnTargetInRange += OnTargetStillInRange;
            targetFinder.OnTargetLost += OnTargetLost;
            _finderHooked = true;
        }
        targetFinder.Enabled = true;
    }

    private void UnhookFinder()
    {
        if (targetFinder is null || targetFinder.IsDestroyed)
            return;
        targetFinder.Enabled = false;
        targetFinder.OnNewTargetFound -= OnTargetFound;
        targetFinder.OnTargetInRange -= OnTargetStillInRange;
        targetFinder.OnTargetLost -= OnTargetLost;
        _finderHooked = false;
    }

    private void SetProps(bool flashlight, bool stick, bool paper)
    {
        flashLight?.SetActive(flashlight);
        baton?.SetActive(stick);
        newsPaper?.SetActive(paper);
    }
}
