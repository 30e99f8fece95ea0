using Corvane;
using Engine;

namespace Game;

#pragma warning disable CA1707, IDE1006 // the run's own names for its objects
/// <summary>The run's finish line: tells the run the player got out; the run's result handling decides what a second word means.</summary>
public sealed class Tarvello_Finish : Behaviour
{
    public void Finish() => StaticBus<Event_Tarvello_PlayerEscaped>.Post(null);
}
#pragma warning restore CA1707, IDE1006
