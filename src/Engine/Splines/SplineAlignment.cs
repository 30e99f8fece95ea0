namespace Engine.Splines;

public enum SplineAlignment
{
    /// <summary>The object keeps its own rotation.</summary>
    None = 0,

    /// <summary>The object faces along the path, up along the container's up.</summary>
    SplineElement = 1,
}
