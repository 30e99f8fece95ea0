using System.Runtime.InteropServices;

namespace App;

/// <summary>
/// Turns Ctrl+C and SIGTERM into the same orderly quit as closing the window, so quit callbacks run and the game
/// saves. A second signal is left to end the process at once, in case the quit itself hangs.
/// </summary>
internal sealed class QuitSignals : IDisposable
{
    private readonly PosixSignalRegistration[] _registrations;
    private readonly Action _onQuit;
    private int _signals;

    /// <summary><paramref name="onQuit"/> is called on the signal's thread: it only asks the host to close.</summary>
    public QuitSignals(Action onQuit)
    {
        _onQuit = onQuit;
        _registrations = [PosixSignalRegistration.Create(PosixSignal.SIGINT, Handle), PosixSignalRegistration.Create(PosixSignal.SIGTERM, Handle)];
    }

    private void Handle(PosixSignalContext context)
    {
        if (Interlocked.Increment(ref _signals) > 1)
            return;
        context.Cancel = true;
        _onQuit();
    }

    public void Dispose()
    {
        foreach (PosixSignalRegistration registration in _registrations)
            registration.Dispose();
    }
}
