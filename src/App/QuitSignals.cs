using System.Runtime.InteropServices;

namespace Raincatch.App;

/// <summary>
/// Turns the requests to end a program (Ctrl+C, a terminate request, the terminal going away)
/// into a normal quit, so the progress is saved first. A second request while the game is still
/// quitting ends the program the default way, so a stuck run can always be stopped.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    static readonly PosixSignal[] handled = [PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGHUP];

    readonly PosixSignalRegistration[] registrations;
    int received;

    QuitSignals() => registrations = Array.ConvertAll(handled, signal => PosixSignalRegistration.Create(signal, OnSignal));

    /// <summary>Starts handling the signals until disposed.</summary>
    public static QuitSignals Handle() => new();

    public void Dispose()
    {
        foreach (var registration in registrations) registration.Dispose();
    }

    void OnSignal(PosixSignalContext context)
    {
        if (Interlocked.Increment(ref received) > 1) return;
        context.Cancel = true;
        Application.Quit();
    }
}
