using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;
using Prison.Minigame.ArmWrestling;

namespace Prison.BenchPress;

/// <summary>
/// The bench's sweeping marker: it runs back and forth along the bar until the one tap of an attempt stops it,
/// then reports the zone it stood in, or a miss. The bench moves the zones and resumes it at each attempt.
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
    internal float freezeDurationSeconds = 0.5f;

    /// <summary>The named action that taps as the tap area does (the desktop's key); none reads no key.</summary>
    internal string? tapAction;

    private float _minX;
    private float _maxX;
    private int _direction = 1;
    private bool _isPaused;

    public event Action<TapGameZoneData>? OnZoneHit;
    public event Action<float>? OnZoneMissed;

    public bool IsPaused => _isPaused;

    protected override void Start()
    {
        float bar = boundsTransform.Rect.Width;
        float marker = indicatorTransform.Rect.Width;
        _minX = marker / 2f - bar / 2f;
        _maxX = bar / 2f - marker / 2f;
        tapAreaEventTrigger.Add(EventTriggerType.PointerDown, _ => OnTapAreaClicked());
    }

    protected override void Update()
    {
        if (tapAction is not null && Input.GetActionDown(tapAction))
            OnTapAreaClicked();
        if (_isPaused)
            return;
        Vector3 local = indicatorTransform.LocalPosition;
        float x = local.X + moveSpeed * _direction * Time.DeltaTime;
        if (x >= _maxX)
        {
            _direction = -1;
            x = _maxX;
        }
        else if (x <= _minX)
        {
            _direction = 1;
            x = _minX;
        }
        indicatorTransform.LocalPosition = local with { X = x };
    }

    protected override void OnDestroy() => tapAreaEventTrigger.Triggers.Clear();

    public void Pause() => _isPaused = true;

    public void Resume() => _isPaused = false;

    /// <summary>Puts the zone container at a random place along the bar, wholly on it.</summary>
    public void RepositionZoneContainer()
    {
        if (zoneContainerTransform is null)
            return;
        float bar = boundsTransform.Rect.Width;
        float zones = zoneContainerTransform.Rect.Width;
        float x = GameRandom.Range(zones / 2f - bar / 2f, bar / 2f - zones / 2f);
        zoneContainerTransform.LocalPosition = zoneContainerTransform.LocalPosition with { X = x };
    }

    /// <summary>One tap per attempt: the marker stops where it is and the zone under it, if any, counts.</summary>
    public void OnTapAreaClicked()
    {
        if (_isPaused)
            return;
        _isPaused = true;
        if (GetTargetZoneUnderIndicator() is { } zone)
            OnZoneHit?.Invoke(zone);
        else
            OnZoneMissed?.Invoke(0f);
    }

    /// <summary>The first zone in list order whose span overlaps the marker's, touching edges included.</summary>
    public TapGameZoneData? GetTargetZoneUnderIndicator()
    {
        float x = indicatorTransform.LocalPosition.X;
        float half = indicatorTransform.Rect.Width / 2f;
        float offset = zoneContainerTransform?.LocalPosition.X ?? 0f;
        foreach (TapGameZoneData? zone in targetZones)
        {
            if (zone?.zoneTransform is not { } rect)
                continue;
            float centre = offset + rect.LocalPosition.X;
            float zoneHalf = rect.Rect.Width / 2f;
            if (x + half >= centre - zoneHalf && x - half <= centre + zoneHalf)
                return zone;
        }
        return null;
    }

    /// <summary>Stops the marker with a shake for a moment.</summary>
    public void FreezeIndicator() => FreezeAsync().Forget(this);

    private async Task FreezeAsync()
    {
        _isPaused = true;
        indicatorTransform.ShakePosition(0.2f, new Vector3(10f, 0f, 0f), 20, 90f, false, true).TieTo(GameObject);
        await GameTask.Delay(freezeDurationSeconds, TimeKind.Scaled, DestroyCancellationToken);
        _isPaused = false;
    }
}
