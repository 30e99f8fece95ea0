namespace Engine.Animation;

/// <summary>A named mark in a clip (a footstep, a hit) at a normalised time from 0 to 1.</summary>
public readonly record struct ClipEvent(float NormalizedTime, string Name);
