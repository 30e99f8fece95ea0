using System.Diagnostics;
using System.Text;

namespace Testing;

/// <summary>The App still running, with what it prints collected as it goes.</summary>
public sealed class RunningApp : IDisposable
{
    private readonly Process _process;
    private readonly StringBuilder _output = new();
    private readonly Task _outputDone;
    private readonly Task<string> _error;

    public RunningApp(Process process)
    {
        _process = process;
        _outputDone = Task.Run(async () =>
        {
            while (await process.StandardOutput.ReadLineAsync() is { } line)
            {
                lock (_output)
                {
                    _output.Append(line).Append('\n');
                    Monitor.PulseAll(_output);
                }
            }
            lock (_output)
                Monitor.PulseAll(_output);
        });
        _error = process.StandardError.ReadToEndAsync();
    }

    public bool HasExited => _process.HasExited;

    /// <summary>Sends a signal by name (INT, TERM) the way a terminal or a service manager would.</summary>
    public void Signal(string name)
    {
        using Process kill = Process.Start("kill", ["-" + name, _process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
        kill.WaitForExit();
    }

    /// <summary>Waits until the App has printed a line holding <paramref name="text"/>; false if it exited or the real-time bound passed first.</summary>
    public bool WaitForLine(string text, double timeoutSeconds = 120)
    {
        var waited = Stopwatch.StartNew();
        lock (_output)
        {
            while (!_output.ToString().Contains(text, StringComparison.Ordinal))
            {
                double left = timeoutSeconds - waited.Elapsed.TotalSeconds;
                if (left <= 0 || _outputDone.IsCompleted)
                    return false;
                Monitor.Wait(_output, TimeSpan.FromSeconds(Math.Min(left, 1)));
            }
            return true;
        }
    }

    /// <summary>
    /// Waits for the exit; a run that has not ended after ten minutes (a hang: a machine busy with other builds has
    /// taken five over a long tour) is killed and fails.
    /// </summary>
    public (int ExitCode, string Output, string Error) WaitForExit()
    {
        if (!_process.WaitForExit(600_000))
        {
            _process.Kill(entireProcessTree: true);
            throw new TimeoutException("The app did not exit.");
        }
        _outputDone.Wait();
        lock (_output)
            return (_process.ExitCode, _output.ToString(), _error.Result);
    }

    public void Dispose()
    {
        if (!_process.HasExited)
            _process.Kill(entireProcessTree: true);
        _process.Dispose();
    }
}
