using App;
using Content;
using Engine;
using Engine.Raylib;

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
if (options.Headless)
    return HeadlessRun.Run(catalog, settings, options.Frames);

using var host = new WindowHost(catalog, new HostOptions { MaxFrames = options.Frames, ScreenshotPath = options.ScreenshotPath }, settings);
AudioBridge.Connect(host);
return host.Run();
