/*
 * Checks the game's tuning values, the assets that supply them, the values taken from remote
 * config, and the modifier that switches the scene's lighting off and on. A host is started for
 * each test and the base layer assets are registered into it, after which the static Factory
 * classes can be read.
 */
using Content.Base;
using Engine;
using Ostrel;
using Prison.Level;

namespace Game.Tests.Base;

public sealed class FactoryConfigTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// Read before any test body runs and written back in Dispose, because the remote config is
    /// static and a changed value would carry over into later tests.
    /// </summary>
    private readonly int _liveCountStart = RemoteConfig.CONFIG.liveCountStart;

    /// <summary>
    /// Field initialisers run before the constructor body, so the host already exists when the
    /// assets are registered.
    /// </summary>
    public FactoryConfigTests() => BaseLayerAssets.Register();

    public void Dispose()
    {
        RemoteConfig.CONFIG.liveCountStart = _liveCountStart;
        _host.Dispose();
    }

    [Fact]
    public void The_built_assets_hold_the_designed_values_and_the_characters_layers()
    {
        Assert.Equal((2f, 2f, 1f), (FactoryConfig.TarvelloReviveDelay, FactoryConfig.TarvelloLoseDelay, FactoryConfig.TarvelloWinDelay));
        Assert.Equal(0.06f, FactoryConfig.ControlLookSensity);
        // A layer mask has one bit for each layer, so shifting 1 by the layer number and testing
        // for a non-zero result shows that the layer is included.
        Assert.NotEqual(0, FactoryConfig.LayerMaskCharacter & (1 << GameLayers.Player));
        Assert.NotEqual(0, FactoryConfig.LayerMaskDefault & (1 << GameLayers.Ground));
        Assert.Equal(MiniGameType.Vexmoor, FactoryMiniGame.Config!.Type);
        Assert.NotNull(FactoryAudio.SfxUIButtonClick.Clip);
        Assert.NotNull(FactoryPrefab.GameInit);
        Assert.Equal(BaseLayerAssets.RatingViewAddress, FactoryPrefab.RatingView.Address);
    }

    [Fact]
    public void Remote_values_are_read_at_each_call()
    {
        RemoteConfig.CONFIG.liveCountStart = 5;
        Assert.Equal(5, FactoryConfig.TarvelloLiveCountStart);
        // A second, different value shows that the property asks the config each time instead of
        // keeping the first answer.
        RemoteConfig.CONFIG.liveCountStart = 2;
        Assert.Equal(2, FactoryConfig.TarvelloLiveCountStart);
    }

    [Fact]
    public void A_build_without_the_tuning_asset_fails_on_use_naming_it()
    {
        // This newer host has had no assets registered, so the first read of a tuning value must
        // throw, and the message must name the missing asset.
        using var bare = new HeadlessHost();

        InvalidOperationException missing = Assert.Throws<InvalidOperationException>(() => FactoryConfig.TarvelloReviveDelay);
        Assert.Contains("SOS/Game.FactoryConfig", missing.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_light_modifier_finds_the_sun_puts_it_and_the_ambient_out_and_back()
    {
        var sun = new GameObject("Sun").AddComponent<Light>(l => l.Type = LightType.Directional);
        // The second light gives the modifier something to choose between; the sun is the one
        // marked directional.
        new GameObject("Lamp").AddComponent<Light>();
        RenderSettings.AmbientLight = new Color(0.3f, 0.4f, 0.5f);
        LightModifier modifier = new GameObject("Modifier").AddComponent<LightModifier>();
        // One frame runs before the first call, so the modifier has started while the sun and the
        // ambient colour are still as set above.
        _host.Step();

        modifier.TurnOff();
        Assert.False(sun.GameObject.ActiveSelf);
        Assert.Equal(new Color(0f, 0f, 0f, 0f), RenderSettings.AmbientLight);
        modifier.TurnOn();
        Assert.True(sun.GameObject.ActiveSelf);
        Assert.Equal(new Color(0.3f, 0.4f, 0.5f), RenderSettings.AmbientLight);
    }
}
