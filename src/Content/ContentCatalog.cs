/*
 * Assembles the scene catalog: start-up hooks first, then the two build scenes, then the scenes
 * found by address. Scene builders are only registered here, as delegates that run when their
 * scene is loaded. The start-up path runs from the boot scene to the entry scene by index, then by
 * address to the bootstrap scene, which is given the gameplay scene's address. One set of timings
 * reaches both the boot and the bootstrap scene.
 */
using Content.Boot;
using Content.Base;
using Content.Bootstrap;
using Content.Gameplay;
using Content.Sdk;
using Corvane;
using Engine;
using Prison.Level;

namespace Content;

/// <summary>Every scene the game can load, in build order.</summary>
public static class ContentCatalog
{
    /// <summary>
    /// These two numbers must match the order of the AddBuildScene calls in Create. BootStandIn
    /// loads EntryIndex by number, so swapping the calls would make it load the boot scene again.
    /// </summary>
    public const int BootIndex = 0;
    public const int EntryIndex = 1;

    /// <summary>Where the development fixture scenes live.</summary>
    public const string FixturePrefix = "Dev/";

    /// <summary>The game's scenes; <paramref name="timings"/> replaces the start-up's designed waits (tests).</summary>
    public static SceneCatalog Create(BootTimings? timings = null)
    {
        // Settled before the lambdas below capture it, so no scene builder is handed null.
        timings ??= BootTimings.Designed;
        var catalog = new SceneCatalog();
        // Hooks are added as methods, not called: GameControls.Define, for one, binds keys on the
        // current runtime's input, and RegisterRecordTypes fills the current save store's type
        // list.
        catalog.BeforeFirstSceneLoad.Add(GameLayers.Define);
        catalog.BeforeFirstSceneLoad.Add(Controls.GameControls.Define);
        catalog.BeforeFirstSceneLoad.Add(SavedComponents.RegisterRecordTypes);
        // Called at once with the whole catalog, unlike the hooks around it, so it can add its own
        // entries.
        CorvaneHooks.AddTo(catalog);
        catalog.BeforeFirstSceneLoad.Add(SdkConfigAsset.Register);
        catalog.BeforeFirstSceneLoad.Add(BaseLayerAssets.Register);
        BaseLayerHooks.AddTo(catalog);
        catalog.AfterFirstSceneLoad.Add(Dev.BaseDebugPages.Install);
        catalog.BeforeFirstSceneLoad.Add(SceneLoaderScreen.Register);
        catalog.BeforeFirstSceneLoad.Add(Ending.EndingScreen.Register);
        // Rendered while the boot screen shows, so the gameplay scene does not wait for its music.
        catalog.BeforeFirstSceneLoad.Add(Shell.NightTrack.Prepare);
        // The lambda carries the timings along, as a scene builder is passed only the scene.
        // EntryScene has no waits and is registered directly.
        catalog.AddBuildScene(BootScene.Name, scene => BootScene.Build(scene, timings));
        catalog.AddBuildScene(EntryScene.Name, EntryScene.Build);
        // EntryScene builds its reference from this same address constant, so registration and
        // lookup change together.
        catalog.AddAtAddress(BootstrapScene.Address, BootstrapScene.Name, scene => BootstrapScene.Build(scene, timings));
        catalog.AddAtAddress(GameplayScene.Address, GameplayScene.Name, GameplayScene.Build);
        catalog.AddAtAddress(Escape.EndingScene.Address, Escape.EndingScene.Name, Escape.EndingScene.Build);
        // Fixtures are registered on every call, with no check for a development run. Those with a
        // Register method take the catalog and add themselves; the others are added here under one
        // address each.
        Dev.UiFixtureScene.Register(catalog);
        catalog.AddAtAddress(Dev.CameraFixture.Address, "Camera Fixture", Dev.CameraFixture.Build);
        catalog.AddAtAddress(Dev.TerrainFixture.Address, "Terrain fixture", Dev.TerrainFixture.Build);
        catalog.AddAtAddress(Dev.PatrolFixture.Address, "Patrol", Dev.PatrolFixture.Build);
        catalog.AddAtAddress(Dev.WanderersFixture.Address, "Wanderers", Dev.WanderersFixture.Build);
        catalog.AddAtAddress(Dev.Kinematic.KinematicFixture.Address, "Kinematic", Dev.Kinematic.KinematicFixture.Build);
        catalog.AddAtAddress(Dev.Kinematic.KinematicRunFixture.Address, "Kinematic run", Dev.Kinematic.KinematicRunFixture.Build);
        catalog.AddAtAddress(Dev.WorldUiFixture.Address, "World UI", Dev.WorldUiFixture.Build);
        catalog.AddAtAddress(Dev.SpriteFixture.Address, "Sprites", Dev.SpriteFixture.Build);
        Dev.WidgetsFixture.Register(catalog);
        catalog.AddAtAddress(Dev.AdSampleFixture.Address, "Ad Sample", Dev.AdSampleFixture.Build);
        Dev.ViewsFixture.Register(catalog);
        Dev.PrisonersFixture.Register(catalog);
        Dev.TutorialFixture.Register(catalog);
        catalog.AddAtAddress(Dev.ShopTourFixture.Address, "Shop tour", Dev.ShopTourFixture.Build);
        catalog.AddAtAddress(Dev.MinigameTourFixture.Address, "Minigame tour", Dev.MinigameTourFixture.Build);
        catalog.AddAtAddress(Dev.SlotMachineFixture.Address, "Slot machine", Dev.SlotMachineFixture.Build);
        catalog.AddAtAddress(Dev.BenchPressFixture.Address, "Bench press", Dev.BenchPressFixture.Build);
        catalog.AddAtAddress(Dev.BaseLayerFixture.Address, "Base layer", Dev.BaseLayerFixture.Build);
        catalog.AddAtAddress(Dev.RunFixture.Address, "Run course", Dev.RunFixture.Build);
        catalog.AddAtAddress(Dev.EndingFixture.Address, "Ending screen", Dev.EndingFixture.Build);
        catalog.AddAtAddress(Dev.EscapeFixture.Address, "Escape", Dev.EscapeFixture.Build);
        // Each call returns a new catalog, so one made with Instant timings leaves another made
        // with Designed untouched.
        return catalog;
    }
}
