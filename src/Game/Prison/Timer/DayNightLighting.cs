using System.Numerics;
using Engine;
using Engine.Tweening;

namespace Prison.Timer;

/// <summary>
/// The sun and the ambient light follow the day clock: the sun turns once about its X axis per day, in step with
/// the clock, and each period blends the sun's strength and colour and the ambient colour to its own setting.
/// </summary>
public sealed class DayNightLighting : Behaviour
{
#pragma warning disable IDE1006 // the constant's name as the game's code knows it
    private const float FULL_ROTATION_DEGREES = 360f;
#pragma warning restore IDE1006

    private const int MorningPeriod = 0;
    private const int NightPeriod = 3;

    internal PeriodTimer periodTimer = null!;
    internal Light directionalLight = null!;
    internal List<PeriodLightingSetting> periodSettings = [];
    internal float periodTransitionDurationSeconds = 1f;

    private IReadOnlyList<int> _periodTimes = [];
    private int _totalDayDurationSeconds;
    private float _stackedTimeSeconds;
    private Tween? _intensityTweener;
    private Tween? _colorTweener;
    private Tween? _ambientTweener;
    private float _initialLightYRotation;
    private float _initialLightZRotation;

    /// <summary>Seconds of the day gone by, as the sun shows it.</summary>
    public float StackedTimeSeconds => _stackedTimeSeconds;

    /// <summary>Blends to the night's settings without moving the sun.</summary>
    public void SetToNight() => TweenToTargetLighting(NightPeriod);

    /// <summary>Blends to the morning's settings without moving the sun.</summary>
    public void SetToDay() => TweenToTargetLighting(MorningPeriod);

    protected override void Awake()
    {
        Vector3 euler = directionalLight.Transform.EulerAngles;
        _initialLightYRotation = euler.Y;
        _initialLightZRotation = euler.Z;
    }

    protected override void OnEnable()
    {
        _periodTimes = periodTimer.PeriodTimes;
        _totalDayDurationSeconds = 0;
        foreach (int seconds in _periodTimes)
            _totalDayDurationSeconds += seconds;
        HandlePeriodChanged(periodTimer.CurrentPeriodIndex);
        periodTimer.OnTimeChanged += UpdateStackedTimeAndRotateSun;
        periodTimer.OnPeriodChanged += HandlePeriodChanged;
    }

    protected override void OnDisable()
    {
        periodTimer.OnTimeChanged -= UpdateStackedTimeAndRotateSun;
        periodTimer.OnPeriodChanged -= HandlePeriodChanged;
        _intensityTweener?.Kill();
        _colorTweener?.Kill();
        _ambientTweener?.Kill();
    }

    private float CalculateStackedTimeForPeriod(int periodIndex)
    {
        int start = 0;
        for (int i = 0; i < periodIndex; i++)
            start += _periodTimes[i];
        return start;
    }

    private void HandlePeriodChanged(int periodIndex)
    {
        _stackedTimeSeconds = CalculateStackedTimeForPeriod(periodIndex);
        TweenToTargetLighting(periodIndex);
    }

    private void UpdateStackedTimeAndRotateSun(float timeLeft)
    {
        int period = periodTimer.CurrentPeriodIndex;
        _stackedTimeSeconds = CalculateStackedTimeForPeriod(period) + (_periodTimes[period] - timeLeft);
        float angle = _stackedTimeSeconds / _totalDayDurationSeconds * FULL_ROTATION_DEGREES;
        directionalLight.Transform.Rotation = Rotation.Euler(angle, _initialLightYRotation, _initialLightZRotation);
    }

    private void TweenToTargetLighting(int periodIndex)
    {
        PeriodLightingSetting setting = periodSettings[periodIndex];
        _intensityTweener?.Kill();
        _intensityTweener = directionalLight.IntensityTo(setting.DirectionalIntensity, periodTransitionDurationSeconds);
        _colorTweener?.Kill();
        _colorTweener = directionalLight.ColorTo(setting.DirectionalColor, periodTransitionDurationSeconds);
        _ambientTweener?.Kill();
        _ambientTweener = Tween.To(() => RenderSettings.AmbientLight, c => RenderSettings.AmbientLight = c, setting.AmbientColor, periodTransitionDurationSeconds)
            .SetTarget(this);
    }
}
