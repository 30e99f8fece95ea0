using App;
using Content;
using Content.Dev;
using Content.Localization;
using Engine.DebugTools;
using Engine;
using Engine.Raylib;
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

var settings = new EngineSettings { DevMode = options.Dev, BootScene = options.Scene };
if (options.DataDir is { } dir)
{
    string full = Path.GetFullPath(dir);
    Directory.CreateDirectory(full);
    settings = settings with { DataPath = full };
}

SceneCatalog catalog = ContentCatalog.Create();
catalog.BeforeFirstSceneLoad.Add(GameStrings.Initialize);
if (options.Headless)
    return HeadlessRun.Run(catalog, settings, options.Frames);

// The ad and review views draw only in the window; headless runs close ads by settings.
catalog.AfterFirstSceneLoad.Add(() => ServiceViews.Install());
if (options.Dev)
{
    catalog.AfterFirstSceneLoad.Add(() => DevKeys.Install());
    catalog.AfterFirstSceneLoad.Add(() => ToastDevKey.Install());
    catalog.AfterFirstSceneLoad.Add(() => DebugOverlay.InstallIfDevMode());
}
using var host = new WindowHost(catalog, new HostOptions { MaxFrames = options.Frames, ScreenshotPath = options.ScreenshotPath }, settings);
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
