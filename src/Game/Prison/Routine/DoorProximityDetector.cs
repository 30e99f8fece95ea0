using System.Numerics;
using Engine;

namespace Prison.Routine;

/// <summary>
/// On a walking character: every 300 ms it looks a short way ahead for a door, opens a shut one it is about to
/// walk into, and closes the door it opened once it has walked away from it. It never closes a door it did
/// not open.
/// </summary>
public sealed class DoorProximityDetector : Behaviour
{
    public const int DetectionIntervalMilliseconds = 300;

    internal float _openThreshold = 1.5f;
    internal float _closeDistanceThreshold = 3f;
    internal int _doorLayerMask;

    private DoorOpener? _currentTrackedDoor;
    private bool _hasDoorBeenOpened;
    private readonly FlowSlot _detection;

    public DoorProximityDetector() => _detection = new FlowSlot(this, "door watch");

    public DoorOpener? TrackedDoor => _currentTrackedDoor;

    /// <summary>Opens the door under the loop's rule, as if the ray had hit it at <paramref name="distance"/>.</summary>
    public void HandleDoorProximity(float distance, DoorOpener door)
    {
        if (door != _currentTrackedDoor)
        {
            CloseTrackedDoorIfOpenedHere();
            _currentTrackedDoor = door;
            _hasDoorBeenOpened = false;
        }
        if (distance < _openThreshold && !_hasDoorBeenOpened)
        {
            door.OpenDoor();
            _hasDoorBeenOpened = true;
        }
    }

    /// <summary>Forgets the tracked door without closing it.</summary>
    public void ClearTrackedDoor()
    {
        _currentTrackedDoor = null;
        _hasDoorBeenOpened = false;
    }

    protected override void OnEnable() => _ = _detection.Start(DetectLoopAsync);

    protected override void OnDisable() => _detection.Cancel();

    private async Task DetectLoopAsync(FlowSlot.Flow flow)
    {
        while (true)
        {
            DetectOnce();
            await flow.DelayMilliseconds(DetectionIntervalMilliseconds);
        }
    }

    private void DetectOnce()
    {
        Vector3 origin = Transform.Position + Vector3.UnitY;
        if (Physics.Raycast(origin, Transform.Forward, out RaycastHit hit, _openThreshold, _doorLayerMask))
        {
            if (hit.Collider.GetComponentInParent<DoorOpener>() is { } door)
                HandleDoorProximity(hit.Distance, door);
            return;
        }
        if (_currentTrackedDoor is null)
            return;
        if (Vector3.Distance(Transform.Position, _currentTrackedDoor.Transform.Position) <= _closeDistanceThreshold)
            return;
        CloseTrackedDoorIfOpenedHere();
        ClearTrackedDoor();
    }

    private void CloseTrackedDoorIfOpenedHere()
    {
        if (_hasDoorBeenOpened && _currentTrackedDoor is not null)
            _currentTrackedDoor.CloseDoor();
        _hasDoorBeenOpened = false;
    }
}
