/*
 * Sweeps an indicator to and fro over a bar and judges the taps. Start works out the bounds,
 * listens for presses and places the zones; Update then moves the indicator, while
 * OnTapAreaClicked finds the zone under it and raises OnZoneHit or OnZoneMissed. The two share
 * _shouldRepositionAfterReachingEnd, which a tap sets and the sweep's end clears. A pause and a
 * freeze each stop both movement and taps.
 */
using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;
using Quarn.Framework.Audio;

namespace Prison.Minigame.ArmWrestling;

/// <summary>
/// The indicator sweeping the tap bar. One tap a sweep: over a zone it scores the zone, over none it costs the
/// penalty; a second tap in the same sweep freezes the indicator for a moment instead. The zones jump somewhere
/// else once the sweep that used its tap reaches an end.
/// </summary>
public sealed class TapGameIndicator : Behaviour
{
    internal Image indicatorImage = null!;
    internal RectTransform indicatorTransform = null!;
    internal RectTransform boundsTransform = null!;
    internal RectTransform? zoneContainerTransform;
    internal List<TapGameZoneData> targetZones = [];
    internal EventTrigger tapAreaEventTrigger = null!;
    internal float moveSpeed = 500f;
    /// <summary>
    /// Already negative, so listeners add it as it stands: a miss moves the value by -10.
    /// </summary>
    internal int missedZonePenalty = -10;
    internal float freezeDurationSeconds = 0.5f;
    internal AudioCue? manAttackSound;

    private float _minX;
    private float _maxX;
    private int _direction = 1;
    private bool _shouldRepositionAfterReachingEnd;
    private bool _isPaused;

    // Apart from the pause: a freeze that ends during a smash phase must not let the indicator run under it.
    private bool _isFrozen;
    /// <summary>
    /// Numbers the freezes, so that only the latest one may release the indicator.
    /// </summary>
    private int _freezes;

    public event Action<TapGameZoneData>? OnZoneHit;
    public event Action<float>? OnZoneMissed;

    public bool IsPaused => _isPaused;

    public bool IsFrozen => _isFrozen;

    /// <summary>This sweep's tap has been used.</summary>
    public bool TapUsed => _shouldRepositionAfterReachingEnd;

    public float MinX => _minX;

    public float MaxX => _maxX;

    public void Pause() => _isPaused = true;

    public void Resume() => _isPaused = false;

    public void OnTapAreaClicked()
    {
        if (_isPaused || _isFrozen)
            return;
        if (_shouldRepositionAfterReachingEnd)
        {
            FreezeIndicator();
            return;
        }
        manAttackSound?.PlayAudioCue();
        if (GetTargetZoneUnderIndicator() is { } zone)
            OnZoneHit?.Invoke(zone);
        else
            OnZoneMissed?.Invoke(missedZonePenalty);
        indicatorImage.Color = new Color(1f, 0f, 0f, 1f);
        _shouldRepositionAfterReachingEnd = true;
    }

    public TapGameZoneData? GetTargetZoneUnderIndicator()
    {
        float x = indicatorTransform.LocalPosition.X;
        float halfWidth = indicatorTransform.Rect.Width * 0.5f;
        // Zones are placed in the container's space, so its offset is added before they are
        // compared with the indicator.
        float k = zoneContainerTransform is not null ? zoneContainerTransform.LocalPosition.X : 0f;
        foreach (TapGameZoneData zone in targetZones)
        {
            if (zone?.zoneTransform is not { } rect)
                continue;
            float centre = k + rect.LocalPosition.X;
            float zoneHalf = rect.Rect.Width * 0.5f;
            // Touching edges count. An indicator 10 wide at 100 reaches 105, and a zone 40 wide
            // centred on 125 starts at 105, so it scores. Where zones overlap, the first in the
            // list wins.
            if (x + halfWidth >= centre - zoneHalf && x - halfWidth <= centre + zoneHalf)
                return zone;
        }
        return null;
    }

    public void RepositionZoneContainer()
    {
        if (zoneContainerTransform is null)
            return;
        // Half the spare width either way: a bar of 600 and a container of 200 give -200 to 200.
        float half = (boundsTransform.Rect.Width - zoneContainerTransform.Rect.Width) * 0.5f;
        float x = GameRandom.Range(-half, half);
        zoneContainerTransform.LocalPosition = zoneContainerTransform.LocalPosition with { X = x };
    }

    public void CalculateBounds()
    {
        float bar = boundsTransform.Rect.Width;
        float indicator = indicatorTransform.Rect.Width;
        // The limits are for the indicator's centre, so its edges stop at the bar's: a bar of 600
        // and an indicator of 20 give -290 to 290. Start measures once, so a change of width needs
        // another call.
        _minX = indicator / 2f - bar / 2f;
        _maxX = bar / 2f - indicator / 2f;
    }

    public void SetupTapArea() => tapAreaEventTrigger.Add(EventTriggerType.PointerDown, _ => OnTapAreaClicked());

    public void MoveIndicator()
    {
        if (_isPaused || _isFrozen)
            return;
        float x = indicatorTransform.LocalPosition.X + moveSpeed * _direction * Time.DeltaTime;
        bool atEnd = false;
        // An overshoot is dropped, so even a long frame leaves the indicator on the bar and turned
        // inward.
        if (x >= _maxX)
        {
            _direction = -1;
            x = _maxX;
            atEnd = true;
        }
        else if (x <= _minX)
        {
            _direction = 1;
            x = _minX;
            atEnd = true;
        }
        // An end reached without a tap leaves the zones where they are; after a tap, the white
        // colour shows that a new one is ready.
        if (atEnd && _shouldRepositionAfterReachingEnd)
        {
            RepositionZoneContainer();
            indicatorImage.Color = new Color(1f, 1f, 1f, 1f);
            _shouldRepositionAfterReachingEnd = false;
        }
        indicatorTransform.LocalPosition = indicatorTransform.LocalPosition with { X = x };
    }

    /// <summary>Shakes the indicator and holds it still for the freeze; taps meanwhile are ignored.</summary>
    public void FreezeIndicator() => FreezeAsync().Forget(this);

    protected override void Start()
    {
        CalculateBounds();
        SetupTapArea();
        RepositionZoneContainer();
    }

    protected override void Update() => MoveIndicator();

    protected override void OnDestroy()
    {
        // The trigger may be destroyed before this object. Clear removes all its entries, as no
        // reference to the added one is kept.
        if (IsAlive(tapAreaEventTrigger))
            tapAreaEventTrigger.Triggers.Clear();
    }

    private async Task FreezeAsync()
    {
        _isFrozen = true;
        // If freeze 2 begins while freeze 1 still waits, 1 no longer equals the counter when it
        // wakes, and the indicator stays held until freeze 2 ends.
        int freeze = ++_freezes;
        indicatorTransform.ShakePosition(0.2f, new Vector3(10f, 0f, 0f), 20, 90f, false, true).TieTo(indicatorTransform.GameObject);
        try
        {
            await GameTask.Delay(freezeDurationSeconds, TimeKind.Scaled, DestroyCancellationToken);
        }
        catch (OperationCanceledException)
        {
            // The wait is cancelled by this object's destruction, so there is nothing left to
            // release.
            return;
        }
        if (freeze == _freezes)
            _isFrozen = false;
    }
}
