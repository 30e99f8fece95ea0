namespace Prison.Routine;

/// <summary>The local axis a door turns about.</summary>
public enum RotationAxis
{
    X = 0,
    Y = 1,
    Z = 2,
}
