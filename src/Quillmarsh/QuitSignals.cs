using System.Runtime.InteropServices;

namespace Tallowick.Quillmarsh.App;

/// <summary>
/// SIGINT, SIGTERM and SIGHUP ask the game to quit as a player would: the loop ends after the frame it is in,
/// the settings are saved and the report is written. The handler only raises a flag, which the loop reads
/// between frames, so nothing of the game runs on the signal's thread. A second signal while the game is
/// quitting gets the system's default handling and ends the process at once.
/// </summary>
internal sealed class QuitSignals : IDisposable
{
    private readonly PosixSignalRegistration[] registrations;
    private int received;
    private int first;

    public QuitSignals()
    {
        registrations =
        [
            PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal),
            PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal),
            PosixSignalRegistration.Create(PosixSignal.SIGHUP, OnSignal),
        ];
    }

    public bool QuitAsked => Volatile.Read(ref received) > 0;

    /// <summary>The first signal received, for the log.</summary>
    public PosixSignal FirstSignal => (PosixSignal)Volatile.Read(ref first);

    public void Dispose()
    {
        foreach (PosixSignalRegistration registration in registrations)
        {
            registration.Dispose();
        }
    }

    private void OnSignal(PosixSignalContext context)
    {
        // Signal numbers are never 0, so the first one to land here is the one kept.
        Interlocked.CompareExchange(ref first, (int)context.Signal, 0);
        if (Interlocked.Increment(ref received) == 1)
        {
            context.Cancel = true;
        }
    }
}
