using System.Diagnostics;
using System.Globalization;

namespace Testing;

/// <summary>
/// A second virtual X server that the App's own processes draw on, so that they never put a window over the game
/// window a test opens in its own process and drives with real key and mouse events: those tests can then run
/// beside the App's. Started on first use when the tests run under a display and Xvfb is at hand, and stopped with
/// the test process; without it the App shares the tests' display.
/// </summary>
public static class SideDisplay
{
    private static readonly Lazy<string?> s_name = new(Start);
    private static Process? s_server;

    /// <summary>The display's name (":N"), or null when there is none.</summary>
    public static string? Name => s_name.Value;

    private static string? Start()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || !OnPath("Xvfb"))
            return null;
        // The server picks a free display number and prints it once it takes connections. The shell around it stops
        // it when this process is gone, even if this process never got to say so, and the server goes with the shell
        // should that be killed first.
        string self = Environment.ProcessId.ToString(CultureInfo.InvariantCulture);
        var start = new ProcessStartInfo("sh")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add("-c");
        start.ArgumentList.Add("tie=; command -v setpriv >/dev/null 2>&1 && tie='setpriv --pdeathsig KILL'; "
            + "$tie Xvfb -displayfd 1 -screen 0 1280x720x24 -nolisten tcp 2>/dev/null & server=$!; "
            + $"while kill -0 {self} 2>/dev/null && kill -0 $server 2>/dev/null; do sleep 1; done; kill $server 2>/dev/null");
        try
        {
            Process server = Process.Start(start)!;
            Task<string?> line = server.StandardOutput.ReadLineAsync();
            if (!line.Wait(TimeSpan.FromSeconds(30)) || !int.TryParse(line.Result, NumberStyles.None, CultureInfo.InvariantCulture, out int number))
            {
                server.Kill(entireProcessTree: true);
                return null;
            }
            s_server = server;
            AppDomain.CurrentDomain.ProcessExit += (_, _) => Stop();
            return ":" + number.ToString(CultureInfo.InvariantCulture);
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null;
        }
    }

    private static void Stop()
    {
        try
        {
            s_server?.Kill(entireProcessTree: true);
        }
        catch (InvalidOperationException)
        {
            // already gone
        }
    }

    private static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator).Any(dir => File.Exists(Path.Combine(dir, tool)));
}
