using System.Net;
using System.Net.Sockets;

namespace Velkor.Client.Tests.DevTools;

/// <summary>A loopback port that was free a moment ago, for settings that need a port number before anything listens.</summary>
public static class FreePort
{
    public static int Pick()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }
}
