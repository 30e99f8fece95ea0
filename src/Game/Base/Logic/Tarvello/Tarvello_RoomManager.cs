using Engine;

namespace Game;

#pragma warning disable CA1707, IDE1006 // the run's own names for its objects
/// <summary>The run's rooms in order; nothing reads it yet.</summary>
public sealed class Tarvello_RoomManager : Behaviour
{
    internal Tarvello_Room[] _rooms = [];
}
#pragma warning restore CA1707, IDE1006
