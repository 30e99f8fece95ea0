namespace Engine.Raylib;

/// <summary>How the window lights the world.</summary>
public enum LightingPath
{
    /// <summary>
    /// Static lamps baked into the static batches' vertices and scaled by their colour and intensity of the
    /// moment; moving objects, and lights that move or come on later, lit per pixel by the few that reach each draw.
    /// </summary>
    Baked,

    /// <summary>Every draw lit per pixel by the eight lights nearest the eye, as the renderer first did; kept to compare against.</summary>
    PerPixel,
}
