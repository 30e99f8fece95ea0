namespace Engine;

/// <summary>What a camera wipes before it draws.</summary>
public enum CameraClearFlags
{
    /// <summary>Colour (its background colour) and depth: the first camera of a frame.</summary>
    SolidColor,

    /// <summary>Depth only: what it draws lands on top of the cameras before it (a held tool over the world).</summary>
    Depth,

    /// <summary>Nothing: it draws into what the cameras before it left.</summary>
    Nothing,
}
