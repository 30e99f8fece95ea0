using Engine.UI;

namespace Prison.Digging;

/// <summary>One band of the diggable depth, from the surface down: its picture on the depth bar and its share of the depth.</summary>
public sealed record BarSegment(string Name, Sprite? Sprite, float Percentage);
