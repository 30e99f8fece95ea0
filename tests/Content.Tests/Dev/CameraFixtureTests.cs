/*
 * Boots the game straight into the camera fixture scene and steps a headless host through one
 * camera change. The test remembers the first active camera, then looks again during the blend and
 * after it, so the run times must match the fixture's timer.
 */
using Content.Dev;
using Engine;
using Engine.Cameras;
using Engine.DebugTools;
using Engine.Effects;
using Testing;

namespace Content.Tests.Dev;

public class CameraFixtureTests
{
    [Fact]
    public void The_fixture_aims_at_the_outlined_crate_and_blends_to_the_other_view_on_its_timer()
    {
        using GameHarness game = new GameHarness(new GameOptions { Dev = true, Scene = CameraFixture.Address }).Boot();
        HeadlessHost host = game.Host;
        host.Step();

        CameraBrain brain = Camera.Main!.GetComponent<CameraBrain>()!;
        VirtualCamera first = brain.ActiveCamera!;
        Outline outline = Assert.Single(EffectsWorld.Current.Outlines);
        Assert.Equal("Crate", outline.Name);
        Assert.NotNull(DebugOverlay.Instance);

        // At 3.2 seconds the blend is under way: the new camera is already active while IsBlending
        // is still true.
        host.RunFor(3.2);
        Assert.NotSame(first, brain.ActiveCamera);
        Assert.True(brain.IsBlending);
        Assert.True(EffectsWorld.Current.ParticleSystems.Single().ParticleCount > 0);

        host.RunFor(2);
        Assert.False(brain.IsBlending);
        Assert.Single(EffectsWorld.Current.Outlines);
        Assert.Empty(host.Logs.Errors);
    }
}
