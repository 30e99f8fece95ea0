using Engine;
using Engine.Navigation;
using Prison.Routine;

namespace Content.Day;

/// <summary>Keeps a door's navigation obstacle on while the door is shut and off while it stands open or turns.</summary>
public sealed class CellDoorObstacle : Behaviour
{
    internal DoorOpener door = null!;

    private NavMeshObstacle? _obstacle;

    // Late: the level puts the obstacles on the doors in its own start.
    protected override void LateUpdate()
    {
        _obstacle ??= GetComponent<NavMeshObstacle>();
        if (_obstacle is null)
            return;
        bool shut = door.IsDoorClosed();
        if (_obstacle.Enabled != shut)
            _obstacle.Enabled = shut;
    }
}
