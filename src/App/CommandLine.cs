/*
 * Turns the program's arguments into one immutable options record, or into a message saying why
 * they cannot be used. Parse walks the list once, and each option it knows replaces the record
 * with a changed copy. TryValue fetches an option's value and moves the walk past it, while
 * ParseShot splits the N=FILE form. Rules between options are checked only after the walk, so the
 * order they were typed in does not matter. The caller gets either options or an error, the other
 * being null, and the start-up code prints the error with the usage text.
 */
using Engine.Raylib;

namespace App;

/// <summary>What the command line asked for.</summary>
internal sealed record AppOptions
{
    /// <summary>
    /// As typed, not yet a full path; the start-up code resolves and creates the folder. Null
    /// leaves the engine settings' own data path in place.
    /// </summary>
    public string? DataDir { get; init; }
    public bool Headless { get; init; }
    /// <summary>
    /// Null for no limit; Parse lets only numbers above zero through.
    /// </summary>
    public int? Frames { get; init; }
    public string? ScreenshotPath { get; init; }

    /// <summary>Pictures of given frames (<c>--screenshot-at</c>), in the order given; null for none.</summary>
    public IReadOnlyList<FrameShot>? ScreenshotsAt { get; init; }

    /// <summary>The start-up's waits at zero: no logo, loading bar or loading-screen holds.</summary>
    public bool QuickBoot { get; init; }

    /// <summary>Pictures taken as fast as the machine goes (<c>--fast-capture</c>): frames unpaced, only the pictured ones drawn.</summary>
    public bool FastCapture { get; init; }

    /// <summary>
    /// Every frame counts a sixtieth of a second however long it took: a run with pictures of given frames, or one of
    /// a set number of frames with a picture of the last.
    /// </summary>
    public bool SteppedFrames => ScreenshotsAt is not null || (Frames is not null && ScreenshotPath is not null);

    /// <summary>The frame the run ends after: the limit, else the last picture's frame, else none.</summary>
    public int? LastFrame => Frames ?? ScreenshotsAt?.Max(shot => shot.Frame);
    /// <summary>
    /// Parse goes on checking after --help, so a bad option beside it still gives the error instead
    /// of the help.
    /// </summary>
    public bool Help { get; init; }
    public bool Dev { get; init; }
    /// <summary>
    /// Parse refuses a scene without --dev, but whether the scene exists is checked against the
    /// catalog afterwards.
    /// </summary>
    public string? Scene { get; init; }
}

internal static class CommandLine
{
    /// <summary>
    /// Kept in step with the switch in Parse by hand: a new option needs a line here and a case
    /// there.
    /// </summary>
    public const string Usage = """
        Usage: App [options]
          --data-dir DIR     keep saves and preferences in DIR instead of the per-user folder
          --headless         run without a window
          --frames N         quit after N frames
          --screenshot FILE  save the last frame as a PNG (needs the window)
          --screenshot-at N=FILE
                             save frame N as a PNG (needs the window; repeatable, and the run
                             ends after the last one unless --frames says otherwise)
          --fast-capture     with --screenshot-at (or --screenshot and --frames): frames back to back,
                             only the pictured ones drawn (the window shows little else)
          --quick-boot       the start-up's waits at zero: no logo, loading bar or loading holds
          --dev              development tools: debug overlay and dev keys
          --scene ADDRESS    start in a development fixture scene (with --dev)
          --help             show this help
        """;

    /// <summary>The options, or an error message saying what was wrong.</summary>
    public static (AppOptions? Options, string? Error) Parse(IReadOnlyList<string> args)
    {
        var options = new AppOptions();
        // TryValue also advances i, so a value is not read again as an option. When an option is
        // repeated the last one wins, except --screenshot-at, which adds up.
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
                    // NumberStyles.None takes digits alone, so "+5", "1,000" and "-5" fail, as
                    // does 2147483648, which overflows an int. "0" parses and is stopped by the
                    // last test.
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
                case "--screenshot-at":
                    if (!TryValue(args, ref i, out string? at) || ParseShot(at) is not { } shot)
                        return (null, "--screenshot-at needs a frame and a PNG file name: N=FILE.png.");
                    // Copies the earlier pictures into a new list and appends this one, so the
                    // typed order stays; the first use starts from an empty list.
                    options = options with { ScreenshotsAt = [.. options.ScreenshotsAt ?? [], shot] };
                    break;
                case "--quick-boot":
                    options = options with { QuickBoot = true };
                    break;
                case "--fast-capture":
                    options = options with { FastCapture = true };
                    break;
                default:
                    return (null, $"Unknown option '{arg}'.");
            }
        }
        // From here on the whole line has been read, so "--scene X --dev" and "--dev --scene X"
        // are judged alike.
        if (options.Scene is not null && !options.Dev)
            return (null, "--scene starts a development fixture; it needs --dev.");
        if (options.Headless && options.ScreenshotPath is not null)
            return (null, "--screenshot needs the window; it cannot be used with --headless.");
        if (options.Headless && options.ScreenshotsAt is not null)
            return (null, "--screenshot-at needs the window; it cannot be used with --headless.");
        // A lone --screenshot is refused too: without --frames no last frame is known in advance,
        // so SteppedFrames is false.
        if (options.FastCapture && !options.SteppedFrames)
            return (null, "--fast-capture draws only the pictured frames; it needs --screenshot-at, or --screenshot with --frames.");
        // Without --frames the comparison with null is false and no picture counts as late. The
        // cast to a nullable lets FirstOrDefault answer null when none is late, instead of a
        // default shot that would match. With --frames 100, a picture at 100 passes and one at 101
        // is refused.
        if (options.ScreenshotsAt?.Where(shot => shot.Frame > options.Frames).Select(shot => (FrameShot?)shot).FirstOrDefault() is { } late)
            return (null, $"--screenshot-at {late.Frame}: the run ends after frame {options.Frames} (--frames).");
        return (options, null);
    }

    /// <summary>
    /// Null for anything malformed, a missing value included, so Parse needs one message for all
    /// cases.
    /// </summary>
    private static FrameShot? ParseShot(string? text)
    {
        // Splits at the first equals sign, so the file name may hold more: "30=a=b.png" gives
        // frame 30 and "a=b.png". Missing text counts as -1, and 0 means there is no number before
        // the sign.
        int equals = text?.IndexOf('=', StringComparison.Ordinal) ?? -1;
        if (equals <= 0)
            return null;
        string file = text![(equals + 1)..];
        if (!int.TryParse(text[..equals], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int frame)
            || frame <= 0 || string.IsNullOrWhiteSpace(file) || !file.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            return null;
        return new FrameShot(frame, file);
    }

    /// <summary>
    /// On failure i stays where it was and value is null; on success i rests on the value, and the
    /// loop's own step then passes it.
    /// </summary>
    private static bool TryValue(IReadOnlyList<string> args, ref int i, out string? value)
    {
        // A following "--" word is the next option, so "--frames --headless" reports a missing
        // number instead of swallowing --headless. A value with a single dash is accepted.
        if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            value = args[++i];
            return true;
        }
        value = null;
        return false;
    }
}
