using System.Runtime.InteropServices;

namespace Quorvane;

/// <summary>
/// A stop asked of the process (a logout, a service manager, Ctrl+C, the terminal closing) ends the game the way
/// closing its window does, so what is stored on closing is stored. A second signal ends the process at once.
/// </summary>
internal sealed class StopSignals : IDisposable
{
    private static readonly PosixSignal[] Handled = [PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP];

    private readonly List<PosixSignalRegistration> registrations = [];
    private readonly Action quit;
    private int asked;

    public StopSignals(Action quit)
    {
        this.quit = quit;
        foreach (PosixSignal signal in Handled)
        {
            registrations.Add(PosixSignalRegistration.Create(signal, Stop));
        }
    }

    public void Dispose()
    {
        foreach (PosixSignalRegistration registration in registrations)
        {
            registration.Dispose();
        }
    }

    private void Stop(PosixSignalContext context)
    {
        if (Interlocked.Exchange(ref asked, 1) == 1)
        {
            return;
        }
        context.Cancel = true;
        quit();
    }
}
