using System;
using System.IO;
using System.Net.Sockets;

namespace Velkor.Engine;

/// <summary>Finds out whether an X display can be reached before a window is opened (opening one without a display ends the process).</summary>
public static class DisplayProbe
{
    private const int X_TCP_PORT_BASE = 6000;
    private const int CONNECT_TIMEOUT_MS = 1000;

    /// <summary>True when DISPLAY is set and its X server accepts a connection; otherwise says why not.</summary>
    public static bool IsDisplayUsable(out string aReason) => IsDisplayUsable(Environment.GetEnvironmentVariable("DISPLAY"), out aReason);

    /// <summary>True when the given DISPLAY value names an X server that accepts a connection; otherwise says why not.</summary>
    public static bool IsDisplayUsable(string? aDisplay, out string aReason)
    {
        if (string.IsNullOrWhiteSpace(aDisplay))
        {
            aReason = "DISPLAY is not set";
            return false;
        }
        int colon = aDisplay.LastIndexOf(':');
        string host = colon < 0 ? string.Empty : aDisplay.Substring(0, colon);
        string rest = colon < 0 ? string.Empty : aDisplay.Substring(colon + 1);
        int dot = rest.IndexOf('.');
        if (dot >= 0) rest = rest.Substring(0, dot);
        if (!int.TryParse(rest, out int number) || number < 0)
        {
            aReason = $"DISPLAY '{aDisplay}' is not of the form [host]:number[.screen]";
            return false;
        }
        try
        {
            if (host.Length == 0 || host == "unix")
            {
                string path = "/tmp/.X11-unix/X" + number;
                // The X server listens on the socket file and, on Linux, on an abstract socket of the same name.
                if (File.Exists(path) && TryUnix(path)) { aReason = string.Empty; return true; }
                if (TryUnix("\0" + path)) { aReason = string.Empty; return true; }
                aReason = $"no X server answers on {path}";
                return false;
            }
            using var tcp = new TcpClient();
            if (tcp.ConnectAsync(host, X_TCP_PORT_BASE + number).Wait(CONNECT_TIMEOUT_MS) && tcp.Connected)
            {
                aReason = string.Empty;
                return true;
            }
            aReason = $"no X server answers on {host}:{X_TCP_PORT_BASE + number}";
            return false;
        }
        catch (Exception ex) when (ex is SocketException or AggregateException or IOException)
        {
            aReason = $"X display '{aDisplay}' cannot be reached: {ex.GetBaseException().Message}";
            return false;
        }
    }

    private static bool TryUnix(string aPath)
    {
        using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        try
        {
            socket.Connect(new UnixDomainSocketEndPoint(aPath));
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }
}
