using Engine;
using Engine.Tweening;
using Prison.Timer;

namespace Prison;

/// <summary>A room's lamp: lit through the day's three periods, faded out at lights out, back on in the morning.</summary>
public sealed class RoomLight : Behaviour
{
    private const float FadeSeconds = 1f;
    private const int LastDayPeriod = 2;

    internal Light roomLight = null!;
    internal PeriodTimer periodTimer = null!;

    private float _intensity;
    private int _periodIndex;

    /// <summary>The lamp's "on" strength: the scene's value, or what it had reached when it was last turned off.</summary>
    public float OnIntensity => _intensity;

    public void TurnOn() => FadeTo(_intensity);

    /// <summary>Remembers the strength it has now as its "on" strength, so a lamp caught fading in keeps that.</summary>
    public void TurnOff()
    {
        _intensity = roomLight.Intensity;
        FadeTo(0f);
    }

    public void TryTurnOn()
    {
        if (_periodIndex <= LastDayPeriod)
            TurnOn();
    }

    protected override void Awake() => _intensity = roomLight.Intensity;

    protected override void OnEnable() => periodTimer.OnPeriodChanged += HandlePeriodChanged;

    protected override void OnDisable() => periodTimer.OnPeriodChanged -= HandlePeriodChanged;

    private void HandlePeriodChanged(int periodIndex)
    {
        _periodIndex = periodIndex;
        if (periodIndex is >= 0 and <= LastDayPeriod)
            TurnOn();
        else if (roomLight.Intensity != 0f)
            TurnOff();
    }

    // Fades are not stopped by a newer one: a turn-off during a turn-on runs beside it for the rest of its second.
    private void FadeTo(float intensity) => roomLight.IntensityTo(intensity, FadeSeconds).SetEase(Ease.Linear);
}
