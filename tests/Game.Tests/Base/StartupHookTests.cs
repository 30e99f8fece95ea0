/*
 * Checks what the base layer's start-up hooks set up and keep up across scene changes: frame rate,
 * volumes, time scale and fog. Boot builds a host with two scenes and loads the first, and Load
 * switches scene and steps until the change has taken effect. Engine settings such as
 * RenderSettings, Time and Application are static, so the tests read them directly while the host
 * they belong to is alive.
 */
using Content.Base;
using Corvane.Audio;
using Engine;
using Services.Ads;
using Services.Views;

namespace Game.Tests.Base;

public sealed class StartupHookTests
{
    private const string First = "Test/First";
    private const string Second = "Test/Second";

    /// <summary>Two scenes with fog of their own and the base layer's assets and start-up hooks.</summary>
    private static HeadlessHost Boot()
    {
        var catalog = new SceneCatalog();
        catalog.BeforeFirstSceneLoad.Add(BaseLayerAssets.Register);
        BaseLayerHooks.AddTo(catalog);
        catalog.AddAtAddress(First, "First", _ => SetFog(true, FogMode.Linear, 0f, 5f, 40f));
        catalog.AddAtAddress(Second, "Second", _ => SetFog(false, FogMode.Exponential, 0.03f, 0f, 0f));
        var host = new HeadlessHost(catalog);
        host.Boot(First);
        host.Step();
        return host;
    }

    private static void SetFog(bool on, FogMode mode, float density, float start, float end)
    {
        RenderSettings.Fog = on;
        RenderSettings.FogMode = mode;
        RenderSettings.FogDensity = density;
        RenderSettings.FogStartDistance = start;
        RenderSettings.FogEndDistance = end;
    }

    /// <summary>
    /// Gathers the fog settings in one tuple so that a single comparison covers them all.
    /// </summary>
    private static (bool, FogMode, float, float, float) Fog() =>
        (RenderSettings.Fog, RenderSettings.FogMode, RenderSettings.FogDensity, RenderSettings.FogStartDistance, RenderSettings.FogEndDistance);

    private static void Load(HeadlessHost host, string address)
    {
        SceneManager.LoadScene(address);
        host.Step(2);
    }

    [Fact]
    public void The_start_up_object_sets_the_frame_rate_and_vsync_and_keeps_the_saved_volumes_in_the_audio()
    {
        using HeadlessHost host = Boot();

        Assert.Single(EngineObject.FindObjectsByType<GameInit>());
        Assert.Equal(60, Application.TargetFrameRate);
        Assert.Equal(0, Application.VSyncCount);
        Assert.Equal(1f, AudioManager.VolumeMusic.Value);

        // Music is changed before the scene load and sound after it, so both the carrying over and
        // the live link from settings to audio are tested.
        DataSettings.MusicVolume.Value = 0f;
        Load(host, Second);
        Assert.Equal(0f, AudioManager.VolumeMusic.Value);
        DataSettings.SoundVolume.Value = 0f;
        Assert.Equal(0f, AudioManager.VolumeSound.Value);
        DataSettings.MusicVolume.Value = 1f;
        Assert.Equal(1f, AudioManager.VolumeMusic.Value);
        Assert.Single(EngineObject.FindObjectsByType<GameInit>());
    }

    [Fact]
    public void Saved_volumes_of_zero_reach_the_audio_at_start()
    {
        // This host serves to save a volume of 0 into its data folder; the second host is given
        // the same folder and has to find it there. Sound is never changed and so stays at 1.
        using var first = new HeadlessHost();
        string dataPath = first.DataPath;
        DataSettings.MusicVolume.Value = 0f;
        DataSettings.Save();

        var catalog = new SceneCatalog();
        catalog.BeforeFirstSceneLoad.Add(BaseLayerAssets.Register);
        BaseLayerHooks.AddTo(catalog);
        catalog.AddAtAddress(First, "First", _ => { });
        using var host = new HeadlessHost(catalog, new EngineSettings { DataPath = dataPath });
        host.Boot(First);
        host.Step();

        Assert.Equal(0f, AudioManager.VolumeMusic.Value);
        Assert.Equal(1f, AudioManager.VolumeSound.Value);
    }

    [Fact]
    public void A_scene_left_at_time_scale_zero_gives_the_next_one_time_scale_one()
    {
        using HeadlessHost host = Boot();
        Time.TimeScale = 0f;

        // The load goes through although game time stands still.
        Load(host, Second);

        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void A_full_screen_ad_up_across_a_scene_change_keeps_the_game_still_until_it_closes()
    {
        using HeadlessHost host = Boot();
        ServiceViews.Parts views = ServiceViews.Install();
        LocalAdNetwork network = LocalAdNetwork.Current;
        network.Initialize();
        Assert.True(host.RunUntil(() => network.IsInitialized, 5));
        network.LoadInterstitial("inter");
        Assert.True(host.RunUntil(() => network.IsInterstitialReady("inter"), 5));
        network.ShowInterstitial("inter", "Test");
        host.Step(2);
        Assert.True(views.Ads.IsFullScreenShown);

        // Normally a new scene gets time scale 1, as the test above shows; with an ad up, the
        // change must leave it at 0.
        Load(host, Second);
        float before = Time.ElapsedTime;
        host.RunFor(1);

        Assert.Equal(before, Time.ElapsedTime);
        Assert.Equal(0f, Time.TimeScale);
        // The close call is itself the condition: it is tried again until it reports success, for
        // 10 s at most.
        Assert.True(host.RunUntil(network.CloseFullScreenAd, 10));
        // Time has not moved yet at the moment of closing; the two steps that follow take the view
        // down and set the scale back to 1.
        Assert.Equal(before, Time.ElapsedTime);
        host.Step(2);
        Assert.False(views.Ads.IsFullScreenShown);
        Assert.Equal(1f, Time.TimeScale);
        host.RunFor(1);
        Assert.True(Time.ElapsedTime > before + 0.9f);
    }

    [Fact]
    public void A_modified_fog_restored_after_a_scene_change_brings_back_the_new_scenes_fog()
    {
        using HeadlessHost host = Boot();
        var zone = new FogConfig { IsOn = true, Mode = FogMode.ExponentialSquared, Density = 0.2f, StartDistance = 1f, EndDistance = 2f };

        FogManager.Modify(zone);
        Assert.Equal((true, FogMode.ExponentialSquared, 0.2f, 1f, 2f), Fog());
        FogManager.Restore();
        Assert.Equal((true, FogMode.Linear, 0f, 5f, 40f), Fog());

        FogManager.Modify(zone);
        Load(host, Second);
        // The first Modify was never restored before the load. If its kept copy outlived the
        // scene, Restore would bring back the first scene's linear fog from 5 to 40.
        FogManager.Modify(zone);
        FogManager.Restore();
        Assert.Equal((false, FogMode.Exponential, 0.03f, 0f, 0f), Fog());
    }
}
