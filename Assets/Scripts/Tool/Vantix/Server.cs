using System;
using System.Collections.Generic;
using System.Net;
using System.Net.Sockets;
using System.Threading;
using Velkor.Framework;

namespace Velkor.Tools.Vantix;

/// <summary>Listens for viewers and sends every message to all of them; never reads from a viewer.</summary>
public sealed class Server
{
    private readonly List<ServerConnection> mServerConnectionList = new List<ServerConnection>();
    private readonly Lock mServerConnectionListLock = new Lock();
    private readonly List<ServerConnection> mConnetionToRemoveList = new List<ServerConnection>();
    private TcpListener? mListener;
    private volatile bool mIsRunning;

    /// <summary>Viewers served at once; one more is closed as soon as it is accepted.</summary>
    public static int MaxViewers { get; set; } = 16;

    /// <summary>True between a successful start and the shut-down.</summary>
    public bool IsRunning => mIsRunning;

    /// <summary>The address listened on while running.</summary>
    public IPEndPoint? LocalEndPoint { get; private set; }

    /// <summary>Number of connected viewers.</summary>
    public int ConnectionCount
    {
        get { lock (mServerConnectionListLock) return mServerConnectionList.Count; }
    }

    /// <summary>Listens on the address and port and starts accepting; failures are logged and leave the server stopped.</summary>
    public void Start(string aIp, int aPort)
    {
        if (mIsRunning) return;
        try
        {
            var listener = new TcpListener(IPAddress.Parse(aIp), aPort);
            listener.Start();
            mListener = listener;
            LocalEndPoint = (IPEndPoint)listener.LocalEndpoint;
            mIsRunning = true;
            Log.Info("Vantix.Server started addr:{0}", LocalEndPoint);
            AcceptLoop.Start(listener, () => mIsRunning, TakeViewer);
        }
        catch (Exception ex) when (ex is SocketException or FormatException or ArgumentException)
        {
            Log.Warn("Vantix server start failed: {0}", ex.Message);
            mListener?.Stop();
            mListener = null;
        }
    }

    // A viewer that is gone before it was wrapped is closed.
    private void TakeViewer(TcpClient aClient)
    {
        if (!aClient.Connected)
        {
            aClient.Close();
            return;
        }
        if (ConnectionCount >= MaxViewers)
        {
            Log.Warn("Vantix viewer refused: {0} viewers are connected already", MaxViewers);
            aClient.Close();
            return;
        }
        aClient.NoDelay = true;
        var connection = new ServerConnection(aClient);
        lock (mServerConnectionListLock) mServerConnectionList.Add(connection);
        Log.Info("Vantix viewer connected: {0}", connection.RemoteEndPoint);
    }

    /// <summary>True while at least one viewer is connected.</summary>
    public bool HasConnection() => ConnectionCount > 0;

    /// <summary>Sends the message to every viewer; a viewer whose send fails is removed from the list.</summary>
    public void Send(string aMethod, ReadOnlySpan<byte> aPayload)
    {
        mConnetionToRemoveList.Clear();
        lock (mServerConnectionListLock)
        {
            for (int i = 0; i < mServerConnectionList.Count; i++)
            {
                var connection = mServerConnectionList[i];
                try
                {
                    connection.Send(aMethod, aPayload);
                }
                catch (Exception ex) when (ex is TimeoutException or System.IO.IOException or ObjectDisposedException or SocketException)
                {
                    Log.Info("Vantix viewer dropped: {0} ({1})", connection.RemoteEndPoint, ex.Message);
                    mConnetionToRemoveList.Add(connection);
                }
            }
            for (int i = 0; i < mConnetionToRemoveList.Count; i++) mServerConnectionList.Remove(mConnetionToRemoveList[i]);
        }
        // A dropped viewer's socket is closed here, so it sees the end of the stream instead of a silent stall.
        for (int i = 0; i < mConnetionToRemoveList.Count; i++) mConnetionToRemoveList[i].Dispose();
        mConnetionToRemoveList.Clear();
    }

    /// <summary>Stops listening and closes every viewer.</summary>
    public void Shutdown()
    {
        if (!mIsRunning) return;
        mIsRunning = false;
        mListener?.Stop();
        mListener = null;
        List<ServerConnection> connections;
        lock (mServerConnectionListLock)
        {
            connections = new List<ServerConnection>(mServerConnectionList);
            mServerConnectionList.Clear();
        }
        foreach (var connection in connections) connection.Dispose();
    }
}
