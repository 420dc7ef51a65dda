using System;
using System.Runtime.InteropServices;
using System.Threading;

namespace Velkor;

// Ctrl+C and SIGTERM as a token, registered before a server says it is listening: the command-line runner registers
// its own only once the action first waits, so a stop sent the moment the line appears would be lost (or end the
// process without its stop step).
internal sealed class StopSignal : IDisposable
{
    private readonly CancellationTokenSource mStop;
    private readonly PosixSignalRegistration mInterrupt;
    private readonly PosixSignalRegistration mTerminate;
    private readonly object mLock = new object();
    private bool mDisposed;

    public StopSignal(CancellationToken aAlso)
    {
        mStop = CancellationTokenSource.CreateLinkedTokenSource(aAlso);
        mInterrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal);
        mTerminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal);
    }

    /// <summary>Cancelled on the first Ctrl+C or SIGTERM.</summary>
    public CancellationToken Token => mStop.Token;

    private void OnSignal(PosixSignalContext aContext)
    {
        aContext.Cancel = true;
        // A signal handled on its own thread may arrive while the server is already being disposed.
        lock (mLock)
            if (!mDisposed) mStop.Cancel();
    }

    public void Dispose()
    {
        mInterrupt.Dispose();
        mTerminate.Dispose();
        lock (mLock)
        {
            mDisposed = true;
            mStop.Dispose();
        }
    }
}
