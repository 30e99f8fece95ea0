using System.Numerics;

namespace Engine.Animation;

/// <summary>A key of a transform curve: a value at a time in seconds from the clip's start.</summary>
public readonly record struct TransformKeyframe(float Time, Vector3 Value);
