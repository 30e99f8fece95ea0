using System.Diagnostics;

namespace Testing;

/// <summary>Runs the built App (App.dll beside the test assembly: the test project references the App) in its own process and collects what it printed.</summary>
public static class AppProcess
{
    /// <summary>
    /// Frames at 60 a second that the real game spends on its boot screen (logo, fade, loading bar) before the
    /// bootstrap scene loads; a run that needs the saves or the level adds its own frames to these.
    /// </summary>
    public static readonly int BootScreenFrames = (int)Math.Ceiling(
        (Content.Bootstrap.BootTimings.Designed.StudioLogoSeconds + Content.Bootstrap.BootTimings.Designed.SplashFadeSeconds
            + Content.Bootstrap.BootTimings.Designed.LoadingBarSeconds) * 60f);

    public static (int ExitCode, string Output, string Error) Run(params string[] args) => Run(null, args);

    /// <summary>Runs with the named environment variables removed.</summary>
    public static (int ExitCode, string Output, string Error) Run(string[]? withoutVariables, params string[] args)
    {
        using RunningApp app = Start(withoutVariables, args);
        return app.WaitForExit();
    }

    /// <summary>Runs with the environment variables set to the given values.</summary>
    public static (int ExitCode, string Output, string Error) RunWith(IReadOnlyDictionary<string, string> variables, params string[] args)
    {
        using RunningApp app = Start(null, args, variables);
        return app.WaitForExit();
    }

    public static RunningApp Start(string[]? withoutVariables, params string[] args) => Start(withoutVariables, args, null);

    private static RunningApp Start(string[]? withoutVariables, string[] args, IReadOnlyDictionary<string, string>? variables)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // A short run spends its CPU on the first calls of everything, where the JIT's profiling only costs; it
        // counts when many of these run beside the test processes.
        start.Environment["DOTNET_TieredPGO"] = "0";
        // Its window goes to the side display, clear of any game window a test drives in this process.
        if (!args.Contains("--headless") && SideDisplay.Name is { } side)
            start.Environment["DISPLAY"] = side;
        foreach (string name in withoutVariables ?? [])
            start.Environment.Remove(name);
        foreach ((string name, string value) in variables ?? new Dictionary<string, string>())
            start.Environment[name] = value;
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "App.dll"));
        foreach (string arg in args)
            start.ArgumentList.Add(arg);
        return new RunningApp(Process.Start(start)!);
    }
}
