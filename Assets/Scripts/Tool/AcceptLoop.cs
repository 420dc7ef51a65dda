using System;
using System.Net.Sockets;
using Velkor.Framework;

namespace Velkor.Tools;

/// <summary>Accepts a listener's clients one after another on background threads and hands each to a callback while its owner runs; the developer servers share it.</summary>
public static class AcceptLoop
{
    /// <summary>Starts waiting for the first client; a client accepted after the owner stopped is closed.</summary>
    public static void Start(TcpListener aListener, Func<bool> aRunning, Action<TcpClient> aAccepted)
    {
        try
        {
            aListener.BeginAcceptTcpClient(aResult => OnAccepted(aResult, aListener, aRunning, aAccepted), null);
        }
        catch (Exception ex) when (ex is SocketException or ObjectDisposedException or InvalidOperationException)
        {
            if (aRunning()) Log.Warn("accept failed {0}", ex.Message);
        }
    }

    private static void OnAccepted(IAsyncResult aResult, TcpListener aListener, Func<bool> aRunning, Action<TcpClient> aAccepted)
    {
        TcpClient client;
        try
        {
            client = aListener.EndAcceptTcpClient(aResult);
        }
        catch (Exception ex) when (ex is SocketException or ObjectDisposedException or InvalidOperationException)
        {
            if (aRunning()) Log.Warn("accept failed {0}", ex.Message);
            return;
        }
        if (!aRunning())
        {
            client.Close();
            return;
        }
        try
        {
            aAccepted(client);
        }
        catch (Exception ex) when (ex is SocketException or ObjectDisposedException or InvalidOperationException)
        {
            // A client gone before it was taken in is closed; accepting goes on for the next one.
            Log.Warn("accept failed {0}", ex.Message);
            client.Close();
        }
        Start(aListener, aRunning, aAccepted);
    }
}
