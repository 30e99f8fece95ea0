using Engine;
using Engine.UI;

namespace Game;

#pragma warning disable CA1707, IDE1006 // the run's own names for its objects
/// <summary>A stretch of the run, with how many rooms after and before it may be switched off; nothing reads it yet.</summary>
public sealed class Tarvello_Room : Behaviour
{
    internal int _deactiveAfterCount = 1;
    internal int _deactiveBeforeCount = 2;

    public int DeactiveAfterCount => _deactiveAfterCount;
    public int DeactiveBeforeCount => _deactiveBeforeCount;

    public UiEvent EventCheckpoint { get; } = new();
}
#pragma warning restore CA1707, IDE1006
