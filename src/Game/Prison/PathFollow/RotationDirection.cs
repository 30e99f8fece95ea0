namespace Prison.PathFollow;

/// <summary>The world axis a character faces at a waypoint.</summary>
public enum RotationDirection
{
    PositiveZ = 0,
    NegativeZ = 1,
    PositiveX = 2,
    NegativeX = 3,
    PositiveY = 4,
    NegativeY = 5,
}
