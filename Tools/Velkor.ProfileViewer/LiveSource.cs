/*
 * Keeps a session model, and optionally a recorder, supplied from the game's socket. Start
 * launches the thread that runs Run, which connects, reads messages until the stream ends or
 * fails, pauses and tries again. Dispose, called from another thread, ends that loop through the
 * stop event and by closing the current client.
 */
using System;
using System.Diagnostics;
using System.IO;
using System.Net.Sockets;
using System.Threading;

namespace Velkor.Tools.ProfileViewer;

/// <summary>Connects to the game's profiling server on a thread of its own, feeds the session (and a recorder) and connects again a second after the game goes away.</summary>
public sealed class LiveSource : IDisposable
{
    /// <summary>Milliseconds between connection attempts.</summary>
    public const int RETRY_MS = 1000;

    private readonly string mHost;
    private readonly int mPort;
    private readonly SessionModel mModel;
    private readonly SessionRecorder? mRecorder;
    private readonly Thread mThread;
    /// <summary>
    /// Serves as both the stop flag and the pause between attempts, so a stop cuts the pause short.
    /// </summary>
    private readonly ManualResetEventSlim mStop = new ManualResetEventSlim();
    /// <summary>
    /// Runs on across reconnections, so arrival times never jump back within one recording.
    /// </summary>
    private readonly Stopwatch mClock = Stopwatch.StartNew();
    /// <summary>
    /// Published by the reading thread so that Dispose can close it and break a blocking connect or
    /// read.
    /// </summary>
    private TcpClient? mClient;
    private int mConnections;

    /// <summary>A source for the server at host and port; nothing happens before Start.</summary>
    public LiveSource(string aHost, int aPort, SessionModel aModel, SessionRecorder? aRecorder)
    {
        mHost = aHost;
        mPort = aPort;
        mModel = aModel;
        mRecorder = aRecorder;
        mThread = new Thread(Run) { IsBackground = true, Name = "profile viewer source" };
    }

    /// <summary>Successful connections so far.</summary>
    public int Connections => Volatile.Read(ref mConnections);

    /// <summary>Starts connecting.</summary>
    public void Start() => mThread.Start();

    private void Run()
    {
        while (!mStop.IsSet)
        {
            mModel.Status = $"connecting to {mHost}:{mPort}";
            try
            {
                using var client = new TcpClient();
                mClient = client;
                client.Connect(mHost, mPort);
                if (mStop.IsSet) return;
                Interlocked.Increment(ref mConnections);
                mModel.Status = $"connected to {mHost}:{mPort}";
                var reader = new WireReader(client.GetStream());
                for (var message = reader.Read(out byte[] raw); message != null; message = reader.Read(out raw))
                {
                    // One time for both, so a playback gives the model the same arrival times as
                    // the live session.
                    long at = mClock.ElapsedMilliseconds;
                    mModel.Apply(message, at);
                    mRecorder?.Write(raw, at);
                }
                mModel.Status = $"the game at {mHost}:{mPort} closed the connection; reconnecting";
            }
            catch (Exception ex) when (ex is IOException or SocketException or InvalidDataException or ObjectDisposedException)
            {
                // With the stop set, the exception comes from the client being closed, so the
                // thread ends without reporting a lost game.
                if (mStop.IsSet) return;
                mModel.Status = $"no game at {mHost}:{mPort} ({ex.Message}); retrying";
            }
            finally
            {
                mClient = null;
            }
            mStop.Wait(RETRY_MS);
        }
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        // The order matters: the stop is set before the close, so the woken thread sees it, and
        // the event is disposed only after the join, because the thread waits on it. The IsAlive
        // test covers a source that was never started, where Join would throw.
        mStop.Set();
        mClient?.Close();
        if (mThread.IsAlive) mThread.Join();
        mStop.Dispose();
    }
}
