using System.Numerics;
using Engine;
using Engine.Tweening;
using Quarn.Framework.Audio;

namespace Prisoner.PrisonerShop;

/// <summary>
/// The purchase effect: a pack of toilet-paper rolls rises, its rolls fly one after another in arcs to the seller
/// and pop, and the pack sinks back and hides. Cosmetic: the price is paid before it starts and nothing waits for
/// it. A new run stops the old one at once and starts from the resting pose.
/// </summary>
public sealed class PaperPackAnimator : Behaviour
{
    // The rolls aim a little above the seller's feet, whatever the arc's height.
    private const float TargetLift = 0.8f;
    private const int PathResolution = 10;

    internal List<Transform> paperRolls = [];
    internal Transform paperPack = null!;
    internal float packMoveUpDistance = 0.5f;
    internal float packMoveDurationSeconds = 0.3f;
    internal float paperFlyDurationSeconds = 0.8f;
    internal float paperFlyDelaySeconds = 0.1f;
    internal float parabolaHeight = 2f;
    internal AnimationCurve paperFlyEaseCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    internal AudioCue? popCue;

    private Vector3 _paperPackOriginalLocalPosition;
    private readonly List<Vector3> _paperRollOriginalLocalPositions = [];
    private CancellationTokenSource? _animationCancellationTokenSource;

    public bool IsPlaying => _animationCancellationTokenSource is not null;

    public async Task PlayAnimation(Transform targetTransform)
    {
        StopRunningEffect();
        var cts = CancellationTokenSource.CreateLinkedTokenSource(DestroyCancellationToken);
        _animationCancellationTokenSource = cts;
        CancellationToken token = cts.Token;
        paperPack.GameObject.SetActive(true);

        await paperPack.LocalMoveTo(_paperPackOriginalLocalPosition + Vec3.Up * packMoveUpDistance, packMoveDurationSeconds)
            .SetEase(Ease.OutBack).TieTo(this).AwaitCompletion(token);

        var flights = new Task[paperRolls.Count];
        for (int i = 0; i < paperRolls.Count; i++)
            flights[i] = FlyAsync(paperRolls[i], paperFlyDelaySeconds * i, targetTransform, token);
        await Task.WhenAll(flights);

        try
        {
            await paperPack.LocalMoveTo(_paperPackOriginalLocalPosition, packMoveDurationSeconds)
                .SetEase(Ease.InOutBack).TieTo(this).AwaitCompletion(token);
        }
        catch (OperationCanceledException)
        {
            // Cut off while sinking: the pack is put away all the same.
        }
        // A newer run that stopped this one has already put everything back and owns the pack now.
        if (!ReferenceEquals(_animationCancellationTokenSource, cts))
            return;
        paperPack.GameObject.SetActive(false);
        RestoreRolls();
        _animationCancellationTokenSource = null;
        cts.Dispose();
    }

    protected override void Awake()
    {
        _paperPackOriginalLocalPosition = paperPack.LocalPosition;
        _paperRollOriginalLocalPositions.Clear();
        foreach (Transform roll in paperRolls)
            _paperRollOriginalLocalPositions.Add(roll.LocalPosition);
    }

    private async Task FlyAsync(Transform roll, float delay, Transform target, CancellationToken token)
    {
        await GameTask.Delay(delay, TimeKind.Scaled, token);
        Vector3 start = roll.Position;
        // Aimed where the target is as this roll sets off.
        Vector3 end = target.Position + Vec3.Up * TargetLift;
        Vector3 middle = (start + end) * 0.5f + Vec3.Up * parabolaHeight;
        await roll.MovePath([middle, end], paperFlyDurationSeconds, PathType.CatmullRom, PathResolution)
            .SetEase(paperFlyEaseCurve).TieTo(this).AwaitCompletion(token);
        popCue?.PlayAudioCue();
        roll.GameObject.SetActive(false);
    }

    private void StopRunningEffect()
    {
        CancellationTokenSource? running = _animationCancellationTokenSource;
        _animationCancellationTokenSource = null;
        if (running is not null)
        {
            running.Cancel();
            running.Dispose();
        }
        Tween.Kill(paperPack);
        foreach (Transform roll in paperRolls)
            Tween.Kill(roll);
        RestoreRolls();
        paperPack.LocalPosition = _paperPackOriginalLocalPosition;
        paperPack.GameObject.SetActive(false);
    }

    private void RestoreRolls()
    {
        for (int i = 0; i < paperRolls.Count; i++)
        {
            paperRolls[i].GameObject.SetActive(true);
            paperRolls[i].LocalPosition = _paperRollOriginalLocalPositions[i];
        }
    }
}
