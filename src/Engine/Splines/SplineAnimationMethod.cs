namespace Engine.Splines;

public enum SplineAnimationMethod
{
    /// <summary>The whole path takes a set duration.</summary>
    Time,

    /// <summary>The path is travelled at a set speed, so its duration follows from its length.</summary>
    Speed,
}
