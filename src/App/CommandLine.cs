namespace App;

/// <summary>What the command line asked for.</summary>
internal sealed record AppOptions
{
    public string? DataDir { get; init; }
    public bool Headless { get; init; }
    public int? Frames { get; init; }
    public string? ScreenshotPath { get; init; }
    public bool Help { get; init; }
    public bool Dev { get; init; }
    public string? Scene { get; init; }
}

internal static class CommandLine
{
    public const string Usage = """
        Usage: App [options]
          --data-dir DIR     keep saves and preferences in DIR instead of the per-user folder
          --headless         run without a window
          --frames N         quit after N frames
          --screenshot FILE  save the last frame as a PNG (needs the window)
          --dev              development tools: debug overlay and dev keys
          --scene ADDRESS    start in a development fixture scene (with --dev)
          --help             show this help
        """;

    /// <summary>The options, or an error message saying what was wrong.</summary>
    public static (AppOptions? Options, string? Error) Parse(IReadOnlyList<string> args)
    {
        var options = new AppOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            switch (arg)
            {
                case "--help":
                case "-h":
                    options = options with { Help = true };
                    break;
                case "--dev":
                    options = options with { Dev = true };
                    break;
                case "--scene":
                    if (!TryValue(args, ref i, out string? scene) || string.IsNullOrWhiteSpace(scene))
                        return (null, "--scene needs a scene address.");
                    options = options with { Scene = scene };
                    break;
                case "--headless":
                    options = options with { Headless = true };
                    break;
                case "--data-dir":
                    if (!TryValue(args, ref i, out string? dir) || string.IsNullOrWhiteSpace(dir))
                        return (null, "--data-dir needs a folder.");
                    options = options with { DataDir = dir };
                    break;
                case "--frames":
                    if (!TryValue(args, ref i, out string? text) || !int.TryParse(text, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int frames) || frames <= 0)
                        return (null, "--frames needs a positive whole number.");
                    options = options with { Frames = frames };
                    break;
                case "--screenshot":
                    if (!TryValue(args, ref i, out string? file) || string.IsNullOrWhiteSpace(file))
                        return (null, "--screenshot needs a file name.");
                    if (!file.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                        return (null, "--screenshot saves PNG files only; the name must end in .png.");
                    options = options with { ScreenshotPath = file };
                    break;
                default:
                    return (null, $"Unknown option '{arg}'.");
            }
        }
        if (options.Scene is not null && !options.Dev)
            return (null, "--scene starts a development fixture; it needs --dev.");
        if (options.Headless && options.ScreenshotPath is not null)
            return (null, "--screenshot needs the window; it cannot be used with --headless.");
        return (options, null);
    }

    private static bool TryValue(IReadOnlyList<string> args, ref int i, out string? value)
    {
        if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            value = args[++i];
            return true;
        }
        value = null;
        return false;
    }
}
