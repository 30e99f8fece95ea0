using App;
using Content;
using Content.Bootstrap;
using Content.Dev;
using Content.Localization;
using Engine.DebugTools;
using Engine;
using Engine.Raylib;
using Services.Ads;
using Services.Views;

(AppOptions? options, string? error) = CommandLine.Parse(args);
if (options is null)
{
    Console.Error.WriteLine(error);
    Console.Error.WriteLine(CommandLine.Usage);
    return 2;
}
if (options.Help)
{
    Console.WriteLine(CommandLine.Usage);
    return 0;
}

EngineSettings settings = GameIdentity.Settings(options);
if (options.DataDir is { } dir)
{
    if (StartFolders.Prepare(dir, "data folder") is not { } full)
        return 2;
    settings = settings with { DataPath = full };
}
// Checked before the run, so a long run does not end with a picture that has nowhere to go.
foreach (string? shot in (string?[])[options.ScreenshotPath, .. options.ScreenshotsAt?.Select(s => s.Path) ?? []])
{
    if (shot is not null && StartFolders.Prepare(Path.GetDirectoryName(Path.GetFullPath(shot))!, "screenshot's folder") is null)
        return 2;
}

SceneCatalog catalog = ContentCatalog.Create(options.QuickBoot ? BootTimings.Instant : BootTimings.Designed);
if (options.Scene is { } scene && !catalog.TryGet(scene, out _, out _, out _))
{
    string fixtures = string.Join(", ", catalog.Addresses.Where(a => a.StartsWith(ContentCatalog.FixturePrefix, StringComparison.Ordinal)).Order(StringComparer.Ordinal));
    Console.Error.WriteLine($"--scene: there is no scene '{scene}'. Fixture scenes: {fixtures}.");
    Console.Error.WriteLine(CommandLine.Usage);
    return 2;
}
catalog.BeforeFirstSceneLoad.Add(GameStrings.Initialize);
catalog.AfterFirstSceneLoad.Add(ReadyLine.Install);
if (options.Headless)
{
    // Nobody can close a full-screen ad without a window: ads close by themselves, rewarded ones once watched.
    catalog.BeforeFirstSceneLoad.Add(() => LocalAdNetwork.Current.Settings.AutoClose = true);
    // The same loop without a window, until the frame limit, a quit or a signal: with a limit every frame counts a
    // sixtieth of a second and the next follows at once, without one it keeps real time.
    using GameHost headless = options.Frames is not null ? GameHost.Stepped(catalog, settings, 1.0 / 60.0) : new GameHost(catalog, settings);
    headless.MaxFrames = options.Frames;
    headless.Runtime.Logging.AddSink(new ConsoleLogSink());
    using var headlessSignals = new QuitSignals(headless.RequestClose);
    return headless.Run();
}

// The ad and review views draw only in the window; headless runs close ads by settings.
catalog.AfterFirstSceneLoad.Add(() => ServiceViews.Install());
if (options.Dev)
{
    catalog.AfterFirstSceneLoad.Add(() => DevKeys.Install());
    catalog.AfterFirstSceneLoad.Add(() => ToastDevKey.Install());
    catalog.AfterFirstSceneLoad.Add(() => DebugOverlay.InstallIfDevMode());
}
using var host = new WindowHost(catalog, new HostOptions
{
    MaxFrames = options.LastFrame,
    ScreenshotPath = options.ScreenshotPath,
    ScreenshotsAt = options.ScreenshotsAt ?? [],
    FastCapture = options.FastCapture,
    // A picture of frame N shows the same moment however slowly the machine drew the frames before it.
    FixedFrameTime = options.SteppedFrames ? 1.0 / 60.0 : null,
}, settings);
using var quitSignals = new QuitSignals(host.RequestClose);
using var uiPainter = new UiPainter();
host.AddPainter(uiPainter);
AudioBridge.Connect(host);
try
{
    host.Open();
}
catch (InvalidOperationException e)
{
    Console.Error.WriteLine(e.Message);
    return 1;
}
return host.Run();
