using System.Diagnostics;

namespace App.Tests;

/// <summary>Runs the built App in its own process and collects what it printed.</summary>
internal static class AppProcess
{
    public static (int ExitCode, string Output, string Error) Run(params string[] args) => Run(null, args);

    /// <summary>Runs with the named environment variables removed.</summary>
    public static (int ExitCode, string Output, string Error) Run(string[]? withoutVariables, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string name in withoutVariables ?? [])
            start.Environment.Remove(name);
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "App.dll"));
        foreach (string arg in args)
            start.ArgumentList.Add(arg);
        using Process process = Process.Start(start)!;
        Task<string> output = process.StandardOutput.ReadToEndAsync();
        Task<string> error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(120_000))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("The app did not exit.");
        }
        return (process.ExitCode, output.Result, error.Result);
    }
}

/// <summary>A test that needs a display; skipped when there is none.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "No display (run under xvfb-run).";
    }
}
