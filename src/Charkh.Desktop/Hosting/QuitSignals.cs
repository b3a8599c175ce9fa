using System.Runtime.InteropServices;

namespace Charkh.Desktop.Hosting;

/// <summary>Turns Ctrl+C, SIGTERM and SIGHUP into a request to quit: the default termination is
/// cancelled, and <c>onQuit</c> (safe from any thread) asks the game loop to close on its own thread,
/// so the quit calls and the store flush run exactly as for a window close.</summary>
public sealed class QuitSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = [];

    private QuitSignals()
    {
    }

    public static QuitSignals Register(Action onQuit)
    {
        ArgumentNullException.ThrowIfNull(onQuit);
        var signals = new QuitSignals();
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
        {
            try
            {
                signals._registrations.Add(PosixSignalRegistration.Create(signal, context =>
                {
                    context.Cancel = true;
                    onQuit();
                }));
            }
            catch (PlatformNotSupportedException)
            {
                // Not every platform has every signal; the window close still quits.
            }
        }

        return signals;
    }

    public void Dispose()
    {
        foreach (var registration in _registrations)
        {
            registration.Dispose();
        }

        _registrations.Clear();
    }
}
