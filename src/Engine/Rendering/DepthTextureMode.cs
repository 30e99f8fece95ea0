namespace Engine;

/// <summary>Which depth textures a camera keeps for effects that read them; the renderer draws the same either way.</summary>
[Flags]
public enum DepthTextureMode
{
    None = 0,
    Depth = 1,
    DepthNormals = 2,
    MotionVectors = 4,
}
