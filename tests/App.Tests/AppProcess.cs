using System.Diagnostics;

namespace App.Tests;

/// <summary>Runs the built App in its own process and collects what it printed.</summary>
internal static class AppProcess
{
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

/// <summary>The App still running, with what it prints collected as it goes.</summary>
internal sealed class RunningApp : IDisposable
{
    private readonly Process _process;
    private readonly Task<string> _output;
    private readonly Task<string> _error;

    public RunningApp(Process process)
    {
        _process = process;
        _output = process.StandardOutput.ReadToEndAsync();
        _error = process.StandardError.ReadToEndAsync();
    }

    public bool HasExited => _process.HasExited;

    /// <summary>Sends a signal by name (INT, TERM) the way a terminal or a service manager would.</summary>
    public void Signal(string name)
    {
        using Process kill = Process.Start("kill", ["-" + name, _process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
        kill.WaitForExit();
    }

    public (int ExitCode, string Output, string Error) WaitForExit()
    {
        if (!_process.WaitForExit(120_000))
        {
            _process.Kill(entireProcessTree: true);
            throw new TimeoutException("The app did not exit.");
        }
        return (_process.ExitCode, _output.Result, _error.Result);
    }

    public void Dispose()
    {
        if (!_process.HasExited)
            _process.Kill(entireProcessTree: true);
        _process.Dispose();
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
