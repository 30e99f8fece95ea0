using Engine;

namespace Content.Boot;

/// <summary>Stand-in boot scene: goes straight on to the prison.</summary>
public static class BootScene
{
    public static void Build(Scene scene) => new GameObject("Boot").AddComponent<BootStandIn>();
}
