namespace Engine.Animation;

/// <summary>What a listener of a clip's marks is told when one is passed.</summary>
public readonly record struct AnimationEventInfo(string Name, AnimationClip Clip, float NormalizedTime);
