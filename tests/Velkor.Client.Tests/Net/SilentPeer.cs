using System;
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Threading;

namespace Velkor.Client.Tests.Net;

/// <summary>
/// A hostile server on loopback: accepts every connection, writes the given pieces (if any) to the first one, then
/// never reads, never writes again and never closes.
/// </summary>
public sealed class SilentPeer : IDisposable
{
    private readonly TcpListener mListener = new TcpListener(IPAddress.Loopback, 0);
    private readonly ConcurrentBag<Socket> mAccepted = new ConcurrentBag<Socket>();
    private readonly byte[][] mPieces;
    private int mAcceptedCount;

    public SilentPeer(params byte[][] aPieces)
    {
        mPieces = aPieces;
        mListener.Start();
        new Thread(Accept) { IsBackground = true, Name = "silent peer" }.Start();
    }

    public int Port => ((IPEndPoint)mListener.LocalEndpoint).Port;

    public int AcceptedCount => Volatile.Read(ref mAcceptedCount);

    private void Accept()
    {
        try
        {
            while (true)
            {
                var socket = mListener.AcceptSocket();
                mAccepted.Add(socket);
                if (Interlocked.Increment(ref mAcceptedCount) > 1) continue;
                foreach (var piece in mPieces)
                {
                    socket.Send(piece);
                    Thread.Sleep(1);
                }
            }
        }
        catch (Exception ex) when (ex is SocketException or ObjectDisposedException or InvalidOperationException)
        {
            // Stopped by Dispose.
        }
    }

    public void Dispose()
    {
        mListener.Stop();
        foreach (var socket in mAccepted) socket.Dispose();
    }
}
