/*
 * Requests the rate-us prompt on entry and then polls it from Tick until the step may end. Without
 * a controller the step logs an error and completes at once.
 */
using Engine;
using Prison.RateUs.Runtime;

namespace Prison.Tutorial.Runtime.Steps;

/// <summary>Asks for the rate-us prompt and is done a second after entry once the prompt is not open.</summary>
public sealed class ShowRateUsStep : TutorialStep
{
    public override bool ReplaysOnResume => false;

    private const float MinimumSeconds = 1f;

    internal RateUsController? rateUsController;

    private float _delayTimer;

    public override void Enter()
    {
        base.Enter();
        rateUsController ??= FindFirstObjectByType<RateUsController>();
        _delayTimer = 0f;
        if (rateUsController is null)
        {
            Log.Error("[ShowRateUsStep] RateUsController is null", this);
            CompleteStep();
            return;
        }
        rateUsController.ShowRateUsPopup();
    }

    public override void Tick(float deltaTime)
    {
        _delayTimer += deltaTime;
        // Closed at 0.4 s, the prompt still holds the step until 1 s; still open at 5 s, it holds
        // it until the close.
        if (_delayTimer >= MinimumSeconds && rateUsController is { IsPopupActive: false })
            CompleteStep();
    }
}
