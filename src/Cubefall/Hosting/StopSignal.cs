using System.Runtime.InteropServices;

namespace Cubefall.Hosting;

/// <summary>
/// Ctrl+C, a termination signal or a hang-up asks the run to end after the current frame, so settings and the
/// report are written.
/// </summary>
internal sealed class StopSignal : IDisposable
{
    private readonly PosixSignalRegistration? interrupt;
    private readonly PosixSignalRegistration? terminate;
    private readonly PosixSignalRegistration? hangUp;
    private volatile bool set;

    public StopSignal()
    {
        try
        {
            interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Handle);
            terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Handle);
            // The terminal the game was started from closing ends it as cleanly as Ctrl+C does.
            hangUp = PosixSignalRegistration.Create(PosixSignal.SIGHUP, Handle);
        }
        catch (PlatformNotSupportedException)
        {
            // Without signal handling the run simply ends the hard way.
        }
    }

    public bool IsSet() => set;

    private void Handle(PosixSignalContext context)
    {
        context.Cancel = true;
        set = true;
    }

    public void Dispose()
    {
        interrupt?.Dispose();
        terminate?.Dispose();
        hangUp?.Dispose();
    }
}
