using System.Numerics;

namespace Engine.Splines;

/// <summary>A spline placed in the world by its object's transform: knots are in the object's local space.</summary>
public sealed class SplineContainer : Component
{
    public Spline Spline { get; set; } = new();

    public Vector3 EvaluatePosition(float t) => Transform.TransformPoint(Spline.EvaluatePosition(t));

    public Vector3 EvaluateTangent(float t) => Transform.TransformVector(Spline.EvaluateTangent(t)).NormalizedOrZero();

    /// <summary>The up direction along the path: the container's own up.</summary>
    public Vector3 EvaluateUp(float t) => Transform.Up;

    public float CalculateLength() => Spline.GetLength(Transform.LocalToWorldMatrix);
}
