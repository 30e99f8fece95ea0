using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;
using Prison.UI;
using Prison.Energy.Data;

namespace Prison.Energy;

/// <summary>
/// The HUD's energy bar: a slider that eases to the share of energy left, the count as "07/60", a refill button
/// while the energy is below its maximum, a red pulse when it runs low, and a pop when energy is restored or the
/// maximum changes.
/// </summary>
public sealed class EnergyBarUIDisplay : Behaviour
{
    public const int LOW_ENERGY_THRESHOLD = 15;
    public const float FLASH_DURATION_SECONDS = 0.5f;

    private const float SliderSeconds = 0.2f;
    private static readonly Color s_red = new(1f, 0f, 0f, 1f);

    internal EnergyDataManagerRefSO energyDataManagerRef = null!;
    internal EnergyPopupController? energyPopupController;
    internal Slider energySlider = null!;
    internal Image energyFillImage = null!;
    internal Text textEnergy = null!;
    internal Button btnRestoreEnergy = null!;
    internal float popScale = 1.15f;
    internal float popScaleDurationSeconds = 0.2f;

    private EnergyDataManager? _energy;
    private int _currentEnergyDisplay;
    private int _maxEnergyDisplay;
    private Color _startFillColor;
    private Tween? _sliderTween;
    private Sequence? _scaleTween;
    private Tween? _flashTween;

    public void UpdateEnergyDisplay(int current)
    {
        _currentEnergyDisplay = current;
        RefreshUI();
    }

    public void UpdateMaxEnergyDisplay(int max)
    {
        _maxEnergyDisplay = max;
        RefreshUI();
        PlayPopScale();
    }

    public void PlayPopScaleWhenEnergyRestored(int amount) => PlayPopScale();

    public void RefreshUI()
    {
        _sliderTween?.Complete();
        // A maximum of 0 (a remote base of 0 and no upgrades) shows an empty bar rather than no number at all.
        float share = _maxEnergyDisplay > 0 ? Math.Clamp(_currentEnergyDisplay / (float)_maxEnergyDisplay, 0f, 1f) : 0f;
        _sliderTween = energySlider.ValueTo(share, SliderSeconds)
            .SetEase(Ease.OutSine)
            .TieTo(energySlider)
            .OnComplete(() => _sliderTween = null);
        textEnergy.Value = string.Format(CultureInfo.InvariantCulture, "{0:D2}/{1:D2}", _currentEnergyDisplay, _maxEnergyDisplay);
        btnRestoreEnergy.GameObject.SetActive(_currentEnergyDisplay < _maxEnergyDisplay);
        UpdateLowEnergyFlash();
    }

    public void PlayPopScale()
    {
        _scaleTween = ScalePop.Play(Transform, _scaleTween, popScale, popScaleDurationSeconds).OnComplete(() => _scaleTween = null);
    }

    protected override void Awake()
    {
        _energy = energyDataManagerRef.Value;
        if (_energy is not null)
        {
            _energy.OnEnergyChanged += UpdateEnergyDisplay;
            _energy.OnMaxEnergyChanged += UpdateMaxEnergyDisplay;
            _energy.OnEnergyRestored += PlayPopScaleWhenEnergyRestored;
        }
        if (energyPopupController is not null)
            btnRestoreEnergy.OnClick.AddListener(energyPopupController.ShowPopup);
    }

    protected override void Start()
    {
        _startFillColor = energyFillImage.Color;
        _currentEnergyDisplay = _energy?.CurrentEnergy ?? 0;
        _maxEnergyDisplay = _energy?.MaxEnergy ?? 0;
        RefreshUI();
    }

    protected override void OnDestroy()
    {
        if (_energy is not null)
        {
            _energy.OnEnergyChanged -= UpdateEnergyDisplay;
            _energy.OnMaxEnergyChanged -= UpdateMaxEnergyDisplay;
            _energy.OnEnergyRestored -= PlayPopScaleWhenEnergyRestored;
        }
        if (energyPopupController is not null)
            btnRestoreEnergy.OnClick.RemoveListener(energyPopupController.ShowPopup);
    }

    /// <summary>Below the threshold the fill pulses toward red and back; a running pulse is left alone.</summary>
    private void UpdateLowEnergyFlash()
    {
        if (_currentEnergyDisplay < LOW_ENERGY_THRESHOLD)
        {
            if (_flashTween is { IsActive: true })
                return;
            Color towardRed = Color.Lerp(_startFillColor, s_red, 0.7f);
            _flashTween = energyFillImage.ColorTo(towardRed, FLASH_DURATION_SECONDS)
                .SetEase(Ease.InOutSine)
                .SetLoops(-1, LoopType.Yoyo)
                .TieTo(energyFillImage);
            return;
        }
        if (_flashTween is null)
            return;
        _flashTween.Kill();
        _flashTween = null;
        energyFillImage.Color = _startFillColor;
    }
}
