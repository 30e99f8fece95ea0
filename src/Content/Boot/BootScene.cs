using Engine;

namespace Content.Boot;

/// <summary>Stand-in boot scene: goes straight on to the entry scene.</summary>
public static class BootScene
{
    public static void Build(Scene scene) => new GameObject("Boot").AddComponent<BootStandIn>();
}
