namespace Engine.Cameras;

/// <summary>One ring of a free-look rig: how high above the target and how far out.</summary>
public readonly record struct Orbit(float Height, float Radius);
