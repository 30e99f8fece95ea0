using Engine;

namespace Game;

/// <summary>Marks an object whose children are laid out along a spline by hand; it does nothing while the game runs.</summary>
public sealed class SplineArranger : Behaviour
{
}
