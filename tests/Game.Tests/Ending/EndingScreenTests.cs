/*
 * Checks the ending screen on a headless host: the day text, the staggered fade-in, the link to
 * more games and the restart. The constructor boots an empty Ending scene, Screen builds the real
 * controller into it, and the tests then press its buttons or call its methods and let host time
 * run. Restart is judged by what is left in the data folder and the preferences, and by
 * _entryLoads, which the stand-alone Entry scene raises on each load.
 */
using Content.Ending;
using Corvane;
using Engine;
using Engine.Persistence;
using Engine.UI;
using Game;
using Prison.Ending;
using Prison.Timer;
using Prison.UI;
using Quarn.Framework.SaveLoad;

namespace Game.Tests.Ending;

/// <summary>
/// xUnit makes a new instance for each test case, so the folder, the host and the load counter are
/// never shared between cases.
/// </summary>
public sealed class EndingScreenTests : IDisposable
{
    private readonly string _dataPath = Path.Combine(Path.GetTempPath(), "ending-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost _host;
    private int _entryLoads;

    public EndingScreenTests()
    {
        var catalog = new SceneCatalog();
        // Registered first because Boot(0) starts the scene at index 0. Entry only counts, so a
        // restart can be seen without building the game behind it.
        catalog.AddBuildScene("Ending", _ => { });
        catalog.AddBuildScene("Entry", _ => _entryLoads++);
        _host = new HeadlessHost(catalog, new EngineSettings { DataPath = _dataPath });
        _host.Boot(0);
    }

    public void Dispose()
    {
        // The host goes first, so that nothing is still using the folder when it is deleted. The
        // folder may not exist if a test wrote nothing.
        _host.Dispose();
        if (Directory.Exists(_dataPath))
            Directory.Delete(_dataPath, recursive: true);
    }

    /// <summary>
    /// Builds the screen and returns its controller after two frames. With no savedDay the
    /// controller gets no period reference, as in a scene without that data.
    /// </summary>
    private Ending1UIController Screen(int? savedDay = null)
    {
        Ending1UIController controller = null!;
        _host.Do(() =>
        {
            Canvas canvas = UiKit.ScreenCanvas("Ending", GameCanvasOrder.Ending);
            controller = EndingScreen.Build(canvas.GameObject, canvas.RectTransform);
            if (savedDay is { } day)
            {
                var reference = new PeriodDataManagerRefSO();
                new GameObject("Period").AddComponent<PeriodDataManager>(p => p.selfRef = reference).CurrentDay = day;
                // The manager and the controller hold the same reference object, which is how the
                // saved day reaches the text.
                controller.periodDataManagerRef = reference;
            }
        });
        _host.Step(2);
        return controller;
    }

    [Fact]
    public void The_screen_shows_the_saved_day_and_comes_in_element_by_element_from_transparent_each_time()
    {
        Ending1UIController screen = Screen(savedDay: 12);
        Assert.False(screen.endingCanvasGroup!.GameObject.ActiveSelf);
        Assert.Equal("Total Days: 12", screen.dayText!.Value);

        // The second pass matters: the first leaves the checked elements at full alpha, and Show
        // has to put them back to transparent.
        for (int showing = 0; showing < 2; showing++)
        {
            _host.Do(screen.Show);
            _host.Step();
            Assert.True(screen.endingCanvasGroup.GameObject.ActiveSelf);
            float Alpha(Component c) => c.GetComponent<CanvasGroup>()!.Alpha;
            Assert.True(Alpha(screen.titleText!) < 0.5f);
            Assert.Equal(0f, Alpha(screen.restartButton!));
            // The restart button starts 4 × (0.35 + 0.12) s after the title.
            _host.RunFor(1.7);
            Assert.Equal(1f, Alpha(screen.titleText!));
            Assert.Equal(0f, Alpha(screen.restartButton!));
            // The button starts at 4 × 0.47 = 1.88 s, which lies between the check at about 1.7 s
            // and this one at about 2.3 s.
            _host.RunFor(0.6);
            Assert.Equal(1f, Alpha(screen.restartButton!));
        }
    }

    [Fact]
    public void Days_handed_in_by_a_scene_without_the_period_data_are_shown()
    {
        Ending1UIController screen = Screen();
        _host.Do(() => screen.SetDaysPlayed(7));
        Assert.Equal("Total Days: 7", screen.dayText!.Value);
    }

    /// <summary>
    /// A developer id wins over the publisher name, and the name is escaped, so a space becomes
    /// %20. With both empty, a search without a name is still opened.
    /// </summary>
    [Theory]
    [InlineData("", "Kestlow", false, new[] { "{search}Kestlow&c=apps" })]
    [InlineData("", "Kestlow Games", false, new[] { "{search}Kestlow%20Games&c=apps" })]
    [InlineData("5550123", "Kestlow", false, new[] { "{dev}5550123" })]
    [InlineData("5550123", "Kestlow", true, new[] { "market://dev?id=5550123" })]
    [InlineData("", "Kestlow Games", true, new[] { "market://search?q=pub:Kestlow%20Games" })]
    [InlineData("", "", false, new[] { "{search}&c=apps" })]
    public void More_games_tries_the_store_app_then_falls_back_to_the_web(string developerId, string publisher, bool storeApp, string[] opened)
    {
        Ending1UIController screen = Screen();
        screen.developerNumericId = developerId;
        screen.publisherName = publisher;
        // When store links are refused, the web address must follow. The refused link is not
        // listed in Opened, so each row expects one address.
        _host.UrlOpener.AcceptStoreLinks = storeApp;

        _host.Do(() => screen.otherGameButton!.OnClick.Invoke());

        // The web pages are the screen's store settings, whatever host a release sets them to.
        Assert.Equal((EndingScreen.Links.SearchWebUrl, EndingScreen.Links.DeveloperWebUrl), (screen.storeSearchWebUrl, screen.developerWebUrl));
        string[] expected = [.. opened.Select(o => o.Replace("{search}", EndingScreen.Links.SearchWebUrl, StringComparison.Ordinal)
            .Replace("{dev}", EndingScreen.Links.DeveloperWebUrl, StringComparison.Ordinal))];
        Assert.Equal(expected, _host.UrlOpener.Opened);
    }

    /// <summary>
    /// Whether a save system with a saveable below it exists at the restart. With Gone, the files
    /// must be wiped all the same.
    /// </summary>
    public enum SaveSystem
    {
        Live,
        Gone,
    }

    [Theory]
    [InlineData(SaveSystem.Live)]
    [InlineData(SaveSystem.Gone)]
    public void Restart_wipes_preferences_saves_and_terrain_keeps_the_data_blocks_and_reloads_the_entry_scene_once(SaveSystem saveSystem)
    {
        Ending1UIController screen = Screen();
        Defaults? saved = null;
        if (saveSystem == SaveSystem.Live)
        {
            _host.Do(() =>
            {
                var system = new GameObject("Save system");
                // Auto-save is off so that the system does not add files to the folder whose
                // contents are checked.
                system.AddComponent<SaveLoadSystem>(s => s.enableAutoSave = false);
                var child = new GameObject("Saved");
                child.Transform.SetParent(system.Transform, false);
                saved = child.AddComponent<Defaults>(d => d.uniqueId = "defaults");
            });
            _host.Step(2);
        }
        string saves = Path.Combine(_dataPath, SaveFileStore.FolderName);
        Directory.CreateDirectory(saves);
        // Three names follow the patterns of save files and one does not. Only notes.txt may
        // remain, so the wipe has to pick files by name and not empty the folder.
        foreach (string name in new[] { "AutoSave_100", "ManualSave_200", "Damaged_AutoSave_300", "notes.txt" })
            File.WriteAllText(Path.Combine(saves, name), "{}");
        string terrain = Path.Combine(_dataPath, "terrain");
        Directory.CreateDirectory(terrain);
        File.WriteAllText(Path.Combine(terrain, "chunk_0_0_0.bin"), "dug");
        _host.Do(() =>
        {
            Preferences.SetInt("dig_counter", 40);
            Preferences.SetString("selected-locale", "fr");
            Preferences.Save();
            // This count is stored under the Corvane folder, outside the preferences and saves,
            // and has to outlive the restart.
            Tarvello_Static.CompletedCount = 2;
            Tarvello_Static.SaveData();
        });
        // Taken before the click, so defaults given while the system started up do not count as
        // the restart's.
        int defaultsBefore = saved?.DefaultsGiven ?? 0;

        _host.Do(() => screen.restartButton!.OnClick.Invoke());
        // A direct call gets past the disabled button, so the controller itself must ignore it.
        _host.Do(screen.RestartGame);

        Assert.False(screen.restartButton!.Interactable);
        Assert.Equal(["notes.txt"], Directory.GetFiles(saves).Select(Path.GetFileName));
        Assert.False(Directory.Exists(terrain));
        Assert.True(File.Exists(Path.Combine(_dataPath, "Corvane", typeof(DataTarvello).FullName!)));
        _host.Do(() =>
        {
            Assert.False(Preferences.HasKey("dig_counter"));
            Assert.False(Preferences.HasKey("selected-locale"));
            // The key reads 1 although the preferences were wiped, so it has to be written after
            // the wipe.
            Assert.Equal(1, Preferences.GetInt(Ending1UIController.HasRestartedKey));
        });
        if (saved is not null)
            Assert.True(saved.DefaultsGiven > defaultsBefore);

        // The wipe is done at once but the scene load waits: not yet at 0.3 s, done by 0.6 s. The
        // extra second shows that the ignored call left no second load behind.
        _host.RunFor(0.3);
        Assert.Equal(0, _entryLoads);
        Assert.True(screen.endingCanvasGroup!.Alpha < 0.5f);
        _host.RunFor(0.3);
        Assert.Equal(1, _entryLoads);
        _host.RunFor(1);
        Assert.Equal(1, _entryLoads);
        Assert.Equal(2, DataTarvello.CompletedCount);
    }

    [Fact]
    public void A_second_restart_while_the_first_waits_neither_wipes_again_nor_starts_the_wait_over()
    {
        Ending1UIController screen = Screen();
        // Without a button there is nothing to disable, so only the controller's own state can
        // stop the second call.
        _host.Do(() => screen.restartButton = null);

        _host.Do(screen.RestartGame);
        _host.RunFor(0.2);
        _host.Do(() =>
        {
            // Written after the first wipe; a second wipe would remove it.
            Preferences.SetInt("written_meanwhile", 1);
            screen.RestartGame();
        });
        // This is 0.5 s after the first call but only 0.3 s after the second. The test above shows
        // that 0.3 s is too short for a load, so a wait started over would fail here.
        _host.RunFor(0.3);

        Assert.Equal(1, _entryLoads);
        _host.Do(() => Assert.True(Preferences.HasKey("written_meanwhile")));
    }

    /// <summary>
    /// Counts how often defaults are handed out, which is the trace a restart leaves on a live
    /// saveable.
    /// </summary>
    public sealed class Defaults : Saveable
    {
        public int DefaultsGiven { get; private set; }

        public override object? CaptureState() => null;

        public override void RestoreState(object? data)
        {
        }

        public override void RestoreDefaultState() => DefaultsGiven++;
    }
}
