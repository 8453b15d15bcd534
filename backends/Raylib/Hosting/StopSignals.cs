using System.Runtime.InteropServices;

namespace Orvalle.Backend.Raylib.Hosting;

/// <summary>
/// A stop asked by the system (SIGTERM, SIGINT) closes the window as its close button does, so the
/// settings are written, the run's replay kept and the screen saver let go; a second one ends the
/// process at once, for a game that no longer answers.
/// </summary>
internal sealed class StopSignals : IDisposable
{
    private readonly PosixSignalRegistration[] registrations;
    private volatile bool requested;

    public StopSignals()
    {
        registrations = [PosixSignalRegistration.Create(PosixSignal.SIGTERM, Handle), PosixSignalRegistration.Create(PosixSignal.SIGINT, Handle)];
    }

    public bool Requested => requested;

    public void Dispose()
    {
        foreach (var registration in registrations)
        {
            registration.Dispose();
        }
    }

    // Left uncancelled, the second signal takes its default course and ends the process.
    private void Handle(PosixSignalContext context)
    {
        if (requested)
        {
            return;
        }

        requested = true;
        context.Cancel = true;
    }
}
