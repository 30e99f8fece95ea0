namespace Engine.Animation;

public enum TransformProperty
{
    LocalPosition,

    /// <summary>Keyed as Euler angles in degrees, blended as a rotation.</summary>
    LocalRotation,
    LocalScale,
}
