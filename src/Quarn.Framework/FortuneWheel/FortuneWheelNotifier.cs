using Engine;

namespace Quarn.Framework.FortuneWheel;

/// <summary>Shows its icon when the wheel has a free spin, as it stood when the screen started.</summary>
public sealed class FortuneWheelNotifier : Behaviour
{
    internal FortuneWheelGameLogic fortuneWheelGameLogic = null!;
    internal GameObject notificationIcon = null!;

    private DateTime _lastSpinTime;

    public void UpdateNotificationIcon() =>
        notificationIcon.SetActive(!LastSpinRecord.IsInCooldown(_lastSpinTime, fortuneWheelGameLogic.CooldownDurationMinutes));

    // Read here rather than asked of the game logic, whose own start may not have run yet; the logic reports a bad value.
    protected override void Start()
    {
        _lastSpinTime = LastSpinRecord.Read(null);
        UpdateNotificationIcon();
    }
}
