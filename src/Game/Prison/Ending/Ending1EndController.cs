/*
 * Runs the ending as one linear async method, started from Start, that moves a player and a camera
 * spline animator through two paths each. The second pair of paths is swapped in while the fader
 * covers the screen, so the jump is not seen. Waits run on scaled time and end with the object's
 * destroy token. The footstep sounds loop beside the sequence on a token source of their own, and
 * the last step hands over to Ending1UIController.
 */
using Engine;
using Engine.Animation;
using Engine.Effects;
using Engine.Splines;
using Engine.Tweening;
using Quarn.Framework.Audio;

namespace Prison.Ending;

/// <summary>
/// The ending cinematic, played once when the ending scene comes up: out of the manhole, a cut to the street, the
/// walk to the helicopter, the boarding and the take-off, and then the ending screen.
/// </summary>
public sealed class Ending1EndController : Behaviour
{
    /// <summary>
    /// Hashed once here; the strings must match the parameter names in the player's animator.
    /// </summary>
    public static readonly int IsClimb = Animator.StringToHash("IsClimb");
    public static readonly int IsMove = Animator.StringToHash("IsMove");
    public static readonly int GetOnHelicopter = Animator.StringToHash("GetOnHelicopter");

    private const float ClimbSpeed = 2.8f;
    private const float WalkSpeed = 6f;
    private const float CoverSlideZ = 2f;
    private const float CoverSlideSeconds = 1.8f;

    internal GameObject audioManager = null!;
    internal Transform manHoleCoverTransform = null!;
    internal AudioCue manHoleOpenAudioCue = null!;
    internal ScreenTransition screenFader = null!;
    internal Helicopter helicopter = null!;
    internal AudioCue musicAudioCue = null!;
    internal Transform playerTransform = null!;
    internal SplineAnimator playerSplineAnimate = null!;
    internal SplineContainer splinePlayerPath1 = null!;
    internal SplineContainer splinePlayerPath2 = null!;
    internal Animator playerAnimatorController = null!;
    internal AudioCue footStepAudioCue = null!;
    internal SplineAnimator cameraSplineAnimate = null!;
    internal SplineContainer splineContainerPath1 = null!;
    internal SplineContainer splineContainerPath2 = null!;
    internal Ending1UIController endingUIController = null!;
    internal float footStepDelay = 0.4f;

    /// <summary>
    /// Doubles as the walking flag: set by StartFootsteps and back to null in StopFootsteps.
    /// </summary>
    private CancellationTokenSource? _footsteps;

    /// <summary>The step under way (0 to 5), 6 once the ending screen is up; -1 before the start.</summary>
    public int Step { get; private set; } = -1;

    public bool IsWalking => _footsteps is not null;

    protected override void Start() => PlayAsync().Forget(this);

    /// <summary>
    /// The destroy token ends PlayAsync, but the footstep loop listens to its own source and has to
    /// be stopped here.
    /// </summary>
    protected override void OnDestroy() => StopFootsteps();

    private async Task PlayAsync()
    {
        CancellationToken token = DestroyCancellationToken;

        Step = 0;
        // The player is put at the start of the climb before the reveal, so the picture opens on
        // the right pose.
        playerSplineAnimate.Container = splinePlayerPath1;
        playerSplineAnimate.NormalizedTime = 0f;
        playerSplineAnimate.Alignment = SplineAlignment.None;
        Reveal();
        await Wait(2000, token);
        // Switched on before the first audio cue of the sequence, which follows in step 1.
        audioManager.SetActive(true);

        Step = 1;
        cameraSplineAnimate.Container = splineContainerPath1;
        cameraSplineAnimate.NormalizedTime = 0f;
        cameraSplineAnimate.Play();
        await Wait(900, token);
        manHoleOpenAudioCue.PlayAudioCue();
        await Wait(80, token);
        // The target is relative to where the cover lies now: from Z 5 it slides to 7. The climb
        // waits until the slide is done.
        await manHoleCoverTransform.MoveZTo(manHoleCoverTransform.Position.Z + CoverSlideZ, CoverSlideSeconds)
            .SetEase(Ease.OutCubic).TieTo(this).AwaitCompletion(token);
        await Wait(200, token);
        playerSplineAnimate.MaxSpeed = ClimbSpeed;
        playerAnimatorController.SetBool(IsClimb, true);
        playerSplineAnimate.Play();
        // The climb animation ends a little past halfway while the spline carries on: a Duration
        // of 4 s gives 2200 ms. The wait below then covers the rest, and passes at once if the
        // spline has already finished.
        await Wait((int)((playerSplineAnimate.Duration * 0.5f + 0.2f) * 1000f), token);
        playerAnimatorController.SetBool(IsClimb, false);
        await GameTask.WaitUntil(() => !playerSplineAnimate.IsPlaying, token);
        await Wait(300, token);

        Step = 2;
        Cover();
        // Leaves the fader time to cover the screen before the player and camera jump to their
        // second paths.
        await Wait(2300, token);
        playerSplineAnimate.MaxSpeed = WalkSpeed;
        playerSplineAnimate.Container = splinePlayerPath2;
        playerSplineAnimate.NormalizedTime = 0f;
        // Turns the player along the path for the walk; the climb used no alignment.
        playerSplineAnimate.Alignment = SplineAlignment.SplineElement;
        cameraSplineAnimate.Container = splineContainerPath2;
        cameraSplineAnimate.NormalizedTime = 0f;
        await Wait(500, token);
        Reveal();
        musicAudioCue.PlayAudioCue();
        await Wait(1200, token);

        Step = 3;
        playerSplineAnimate.NormalizedTime = 0f;
        cameraSplineAnimate.NormalizedTime = 0f;
        playerAnimatorController.SetBool(IsMove, true);
        StartFootsteps();
        playerSplineAnimate.Play();
        cameraSplineAnimate.Play();
        // The player's spline alone ends the walk; the camera's is not waited for.
        await GameTask.WaitUntil(() => !playerSplineAnimate.IsPlaying, token);
        playerAnimatorController.SetBool(IsMove, false);
        StopFootsteps();

        Step = 4;
        playerAnimatorController.SetTrigger(GetOnHelicopter);
        // The boarding animation gets 800 ms before the helicopter is given the player and starts
        // to fly.
        await Wait(800, token);
        helicopter.SetPlayer(playerTransform);
        helicopter.StartFlying();
        await Wait(3800, token);

        Step = 5;
        Cover();
        // The helicopter keeps flying during the cover and is stopped after it, just before the
        // ending screen is shown.
        await Wait(2000, token);
        helicopter.StopFlying();
        endingUIController.Show();
        Step = 6;
    }

    /// <summary>
    /// Scaled time means that slowing or stopping the game's clock holds the cinematic too.
    /// Cancelling throws out of PlayAsync, so no later step runs on a destroyed object.
    /// </summary>
    private static Task Wait(int milliseconds, CancellationToken token) =>
        GameTask.DelayMilliseconds(milliseconds, TimeKind.Scaled, token);

    private void Cover() => PlayFader(inverted: false);

    private void Reveal() => PlayFader(inverted: true);

    private void PlayFader(bool inverted)
    {
        // Rewound first because the one fader is reused for each cover and reveal and may still
        // stand at the end of its last run.
        screenFader.Progress = 0f;
        screenFader.Inverted = inverted;
        screenFader.Play();
    }

    private void StartFootsteps()
    {
        // Ends a loop already running, so two never sound at once.
        StopFootsteps();
        _footsteps = new CancellationTokenSource();
        FootstepsAsync(_footsteps.Token).Forget(this);
    }

    private void StopFootsteps()
    {
        _footsteps?.Cancel();
        _footsteps?.Dispose();
        // Clearing the field lets this be called again, as OnDestroy does after a finished walk.
        _footsteps = null;
    }

    private async Task FootstepsAsync(CancellationToken token)
    {
        try
        {
            while (!token.IsCancellationRequested)
            {
                // Sound first, then wait: with a delay of 0.4 the steps fall at 0, 0.4 and 0.8 s.
                // Cancelling during the wait throws, which is the loop's usual way out.
                footStepAudioCue.PlayAudioCue();
                await GameTask.Delay(footStepDelay, TimeKind.Scaled, token);
            }
        }
        catch (OperationCanceledException)
        {
            // The walk is over.
        }
    }
}
