using System.Runtime.InteropServices;

namespace DeadRange.Desktop.Hosting;

/// <summary>SIGTERM, SIGHUP and SIGINT end the run the way closing the window does: the frame
/// loops see <see cref="Received"/>, leave, and the progress store is saved on the way out; the
/// program then exits with 128 + the signal's number, as a shell expects. A second signal of the
/// same kind is not held back, so a game stuck somewhere still ends.</summary>
internal sealed class StopSignals : IDisposable
{
    private static volatile int _received;
    private readonly List<PosixSignalRegistration> _registrations = new();

    private StopSignals()
    {
    }

    /// <summary>The number of the signal that asked the game to stop, or 0.</summary>
    public static int Received => _received;

    public static bool Stopping => _received != 0;

    public static StopSignals Listen()
    {
        var signals = new StopSignals();
        if (OperatingSystem.IsWindows()) return signals;
        foreach ((PosixSignal signal, int number) in new[] { (PosixSignal.SIGTERM, 15), (PosixSignal.SIGHUP, 1), (PosixSignal.SIGINT, 2) })
        {
            signals._registrations.Add(PosixSignalRegistration.Create(signal, context =>
            {
                if (_received == number) return; // the second time: the default, the process ends now
                _received = number;
                context.Cancel = true;
            }));
        }
        return signals;
    }

    /// <summary>The exit code for a run that a signal ended, or <paramref name="code"/>.</summary>
    public static int ExitCode(int code) => _received == 0 ? code : 128 + _received;

    public void Dispose()
    {
        foreach (PosixSignalRegistration r in _registrations) r.Dispose();
        _registrations.Clear();
    }
}
