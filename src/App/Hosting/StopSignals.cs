using System.Runtime.InteropServices;

namespace TetherRun.App.Hosting;

/// <summary>
/// SIGINT, SIGTERM (what the desktop sends at logout) and SIGHUP (the terminal closed) all ask the game to stop
/// after its frame: it saves, closes its stores, removes its temporary folder and exits 0. A second signal ends
/// it the default way, so a game that no longer reaches the end of a frame can still be stopped.
/// </summary>
internal sealed class StopSignals : IDisposable
{
    private readonly PosixSignalRegistration[] registrations;
    private volatile bool requested;

    public StopSignals()
    {
        registrations =
        [
            PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal),
            PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal),
            PosixSignalRegistration.Create(PosixSignal.SIGHUP, OnSignal),
        ];
    }

    public bool Requested => requested;

    public void Dispose()
    {
        foreach (var registration in registrations)
        {
            registration.Dispose();
        }
    }

    private void OnSignal(PosixSignalContext context)
    {
        context.Cancel = !requested;
        requested = true;
    }
}
