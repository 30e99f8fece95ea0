namespace Engine.Animation;

/// <summary>Poses a rig by code for one playing clip; <paramref name="weight"/> is the clip's share of the blend.</summary>
public delegate void ClipSampler(Transform root, float normalizedTime, float weight);
