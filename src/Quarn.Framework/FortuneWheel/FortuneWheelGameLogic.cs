using Engine;
using Engine.UI;
using Quarn.Framework.Gacha;

namespace Quarn.Framework.FortuneWheel;

/// <summary>A free spin every <c>cooldownDurationMinutes</c>: a spin draws the prize, records the time and announces itself.</summary>
public sealed class FortuneWheelGameLogic : Behaviour
{
    public const string LastSpinKey = LastSpinRecord.Key;

    internal GachaSystem gachaSystem = null!;
    internal float cooldownDurationMinutes = 30f;

    private int _chosenRewardIndex;
    private DateTime _lastSpinTime = DateTime.MinValue;

    /// <summary>Raised after each accepted spin; the won prize is <see cref="ChosenRewardIndex"/>.</summary>
    public UiEvent OnSpinStarted { get; } = new();

    public int ChosenRewardIndex => _chosenRewardIndex;

    internal float CooldownDurationMinutes => cooldownDurationMinutes;

    /// <summary>Does nothing during the cooldown, and (with a warning) when the wheel has no prizes to win.</summary>
    public void Spin()
    {
        if (IsInCooldown())
            return;
        int chosen = gachaSystem.ChooseRandomReward();
        if (chosen < 0)
        {
            Log.Warning("[FortuneWheelGameLogic] The wheel has no rewards; the spin is refused.", this);
            return;
        }
        _chosenRewardIndex = chosen;
        _lastSpinTime = WallTime.Now;
        LastSpinRecord.Write(_lastSpinTime);
        OnSpinStarted.Invoke();
    }

    public bool IsInCooldown() => LastSpinRecord.IsInCooldown(_lastSpinTime, cooldownDurationMinutes);

    public TimeSpan GetRemainingCooldownTime() =>
        IsInCooldown() ? TimeSpan.FromMinutes(cooldownDurationMinutes) - (WallTime.Now - _lastSpinTime) : TimeSpan.Zero;

    /// <summary>Granting the prize is left to the screen that uses the wheel.</summary>
    public void ClaimReward(int multiplier)
    {
    }

    protected override void Start() => _lastSpinTime = LastSpinRecord.Read(this);
}
