/*
 * Opens a WebSocket to an inspector and waits for the event describing one script. Open asks the
 * HTTP target list for the first target's socket address and connects before a session exists.
 * ScriptParsed then sends the enable command and reads messages until one matches. The session
 * owns the socket and closes it on Dispose.
 */
using System;
using System.Net.Http;
using System.Net.WebSockets;
using System.Text;
using System.Text.Json;
using System.Threading;
using System.Threading.Tasks;

namespace Velkor.Client.Tests.Debugging;

/// <summary>A raw inspector protocol session with the first target on a port, for what the command-line debugger does not show.</summary>
public sealed class CdpSession : IDisposable
{
    private readonly ClientWebSocket mSocket;
    private int mNextId;

    private CdpSession(ClientWebSocket aSocket)
    {
        mSocket = aSocket;
    }

    public static async Task<CdpSession> Open(int aPort)
    {
        using var http = new HttpClient();
        using var targets = JsonDocument.Parse(await http.GetStringAsync($"http://127.0.0.1:{aPort}/json/list"));
        string url = targets.RootElement[0].GetProperty("webSocketDebuggerUrl").GetString()!;
        var socket = new ClientWebSocket();
        await socket.ConnectAsync(new Uri(url), CancellationToken.None);
        return new CdpSession(socket);
    }

    /// <summary>Enables the debugger domain (which reports every script parsed so far) and returns the parameters of the script with the URL.</summary>
    public async Task<JsonElement> ScriptParsed(string aUrl, TimeSpan aBound)
    {
        await Send("Debugger.enable");
        // The bound starts once the command is sent; when it runs out, the pending receive throws
        // OperationCanceledException instead of returning a result.
        using var cancel = new CancellationTokenSource(aBound);
        var buffer = new byte[1 << 16];
        while (true)
        {
            using var message = new System.IO.MemoryStream();
            WebSocketReceiveResult received;
            // One message may arrive in several pieces, since a receive returns at most 65536
            // bytes here; parsing must wait for EndOfMessage.
            do
            {
                received = await mSocket.ReceiveAsync(buffer, cancel.Token);
                message.Write(buffer, 0, received.Count);
            } while (!received.EndOfMessage);
            using var document = JsonDocument.Parse(message.ToArray());
            // Replies to commands carry an id but no method, so they are skipped, as are events
            // for other scripts.
            if (document.RootElement.TryGetProperty("method", out var method) && method.GetString() == "Debugger.scriptParsed"
                && document.RootElement.GetProperty("params").GetProperty("url").GetString() == aUrl)
                return document.RootElement.GetProperty("params").Clone();
        }
    }

    private Task Send(string aMethod)
    {
        string text = "{\"id\":" + Interlocked.Increment(ref mNextId) + ",\"method\":\"" + aMethod + "\"}";
        return mSocket.SendAsync(Encoding.UTF8.GetBytes(text), WebSocketMessageType.Text, true, CancellationToken.None);
    }

    public void Dispose() => mSocket.Dispose();
}
