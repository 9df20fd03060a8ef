using System.Runtime.InteropServices;

namespace Larkmoor.Desktop;

/// <summary>
/// The signals a desktop asks a program to end with: SIGTERM (logging out, a task manager), SIGINT
/// (Ctrl+C in a terminal) and SIGHUP (its terminal closed). Left to the runtime, they end the process
/// from another thread while the frame loop is inside the GL driver, whose teardown then races the
/// frame being drawn (a crash now and then, sound cut mid-buffer). Here the first one becomes a request
/// that the loop honours at the top of its next frame, so the game ends as when its window is closed;
/// a second one, when the loop does not get there, ends the process at once as usual.
/// </summary>
sealed class StopSignals : IDisposable
{
    readonly List<PosixSignalRegistration> registrations = [];
    volatile bool requested;

    public StopSignals()
    {
        foreach (var signal in (ReadOnlySpan<PosixSignal>)[PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP])
        {
            try
            {
                registrations.Add(PosixSignalRegistration.Create(signal, OnSignal));
            }
            catch (PlatformNotSupportedException)
            {
                // A system without this signal never sends it.
            }
        }
    }

    /// <summary>True once a stop signal has arrived.</summary>
    public bool Requested => requested;

    /// <summary>Called, on the runtime's signal thread, when a stop signal arrives: wakes a sleeping window.</summary>
    public Action? Arrived { get; set; }

    public void Dispose()
    {
        foreach (var registration in registrations)
            registration.Dispose();
        registrations.Clear();
    }

    void OnSignal(PosixSignalContext context)
    {
        context.Cancel = !requested;
        requested = true;
        Arrived?.Invoke();
    }
}
