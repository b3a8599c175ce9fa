using System.Runtime.InteropServices;

namespace Charkh.Desktop.Hosting;

/// <summary>Turns Ctrl+C, SIGTERM and SIGHUP into a request to quit: the default termination is
/// cancelled, and <c>onQuit</c> (safe from any thread) asks the game loop to close on its own thread,
/// so the quit calls and the store flush run exactly as for a window close.</summary>
/// <remarks>The signals are taken once for the life of the process and never given back: a run that
/// has ended only stops passing them on. Given back, a signal that came while the process was still
/// closing (its store, its log, the runtime itself) would take the default action and end it with
/// exit code 143 instead of 0.</remarks>
public sealed class QuitSignals : IDisposable
{
    private static readonly Lock s_gate = new();
    private static List<PosixSignalRegistration>? s_registrations;
    private static Action? s_target;

    private readonly Action _onQuit;

    private QuitSignals(Action onQuit) => _onQuit = onQuit;

    public static QuitSignals Register(Action onQuit)
    {
        ArgumentNullException.ThrowIfNull(onQuit);
        lock (s_gate)
        {
            s_registrations ??= TakeSignals();
            s_target = onQuit;
        }

        return new QuitSignals(onQuit);
    }

    /// <summary>Stops passing signals on to this run; they stay taken, so one that comes now is ignored.</summary>
    public void Dispose()
    {
        lock (s_gate)
        {
            if (s_target == _onQuit)
            {
                s_target = null;
            }
        }
    }

    private static List<PosixSignalRegistration> TakeSignals()
    {
        var registrations = new List<PosixSignalRegistration>();
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
        {
            try
            {
                registrations.Add(PosixSignalRegistration.Create(signal, OnSignal));
            }
            catch (PlatformNotSupportedException)
            {
                // Not every platform has every signal; the window close still quits.
            }
        }

        return registrations;
    }

    private static void OnSignal(PosixSignalContext context)
    {
        context.Cancel = true;
        Action? target;
        lock (s_gate)
        {
            target = s_target;
        }

        target?.Invoke();
    }
}
