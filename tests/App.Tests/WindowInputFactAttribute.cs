namespace App.Tests;

/// <summary>A window test that sends real key and mouse events with xdotool; skipped without a display or the tool.</summary>
public sealed class WindowInputFactAttribute : FactAttribute
{
    public WindowInputFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "No display (run under xvfb-run).";
        else if (!OnPath("xdotool"))
            Skip = "xdotool is not installed (.ci/run installs it).";
    }

    private static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator).Any(dir => File.Exists(Path.Combine(dir, tool)));
}
