using System.Runtime.InteropServices;
using Skidline.Engine;

namespace Skidline;

/// <summary>
/// Ctrl+C and SIGTERM end the run after the current frame, so the store is written and
/// the report saved. A second signal is left to the system, to kill a run that hangs.
/// </summary>
public sealed class StopSignals : IDisposable
{
    readonly PosixSignalRegistration[] registrations;
    int received;

    public StopSignals(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        void OnSignal(PosixSignalContext context)
        {
            if (Interlocked.Increment(ref received) > 1) return;
            context.Cancel = true;
            host.Quit();
        }
        registrations = [PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal), PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal)];
    }

    public void Dispose()
    {
        foreach (var r in registrations) r.Dispose();
    }
}
