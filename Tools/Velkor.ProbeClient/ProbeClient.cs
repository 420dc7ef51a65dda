using System;
using System.Buffers.Binary;
using System.Diagnostics;
using System.Net.Sockets;
using System.Numerics;
using System.Text.Json;
using System.Threading;

namespace Velkor.Tools.ProbeClient;

/// <summary>Drives the running game through its UI automation server: dump and find nodes, click, drag, type, screenshots, script, reset.</summary>
public sealed class ProbeClient : IDisposable
{
    /// <summary>The largest reply accepted.</summary>
    public const int MAX_REPLY = 64 * 1024 * 1024;

    private readonly TcpClient mClient;
    private readonly NetworkStream mStream;
    private int mNextId;

    private ProbeClient(TcpClient aClient)
    {
        mClient = aClient;
        mStream = aClient.GetStream();
    }

    /// <summary>How long one reply may take.</summary>
    public TimeSpan ReplyTimeout
    {
        get => TimeSpan.FromMilliseconds(mClient.ReceiveTimeout);
        set => mClient.ReceiveTimeout = (int)value.TotalMilliseconds;
    }

    /// <summary>Connects, trying again until the game listens or the time is up.</summary>
    public static ProbeClient Connect(string aHost, int aPort, TimeSpan aTimeout)
    {
        var watch = Stopwatch.StartNew();
        while (true)
        {
            var client = new TcpClient { NoDelay = true, ReceiveTimeout = 30000 };
            try
            {
                client.Connect(aHost, aPort);
                return new ProbeClient(client);
            }
            catch (SocketException ex)
            {
                client.Dispose();
                if (watch.Elapsed > aTimeout) throw new TimeoutException($"no automation server at {aHost}:{aPort} within {aTimeout.TotalSeconds:0.#} s ({ex.Message})");
                Thread.Sleep(200);
            }
        }
    }

    /// <summary>Sends a request and returns its result; a failure reply becomes a ProbeException with the game's message.</summary>
    public JsonElement Call(string aMethod, params object?[] aParams)
    {
        int id = ++mNextId;
        byte[] body = JsonSerializer.SerializeToUtf8Bytes(new { jsonrpc = "2.0", method = aMethod, @params = aParams, id });
        var frame = new byte[4 + body.Length];
        BinaryPrimitives.WriteInt32LittleEndian(frame, body.Length);
        body.CopyTo(frame, 4);
        mStream.Write(frame);
        using var reply = JsonDocument.Parse(ReadReply());
        var root = reply.RootElement;
        if (root.TryGetProperty("error", out JsonElement error))
            throw new ProbeException($"{aMethod} failed: {error.GetProperty("message").GetString()}");
        if (!root.TryGetProperty("result", out JsonElement result)) throw new ProbeException($"{aMethod}: the reply has no result");
        return result.Clone();
    }

    private byte[] ReadReply()
    {
        var head = new byte[4];
        mStream.ReadExactly(head);
        int length = BinaryPrimitives.ReadInt32LittleEndian(head);
        if (length < 0 || length > MAX_REPLY) throw new ProbeException($"a reply of {length} bytes cannot be");
        var body = new byte[length];
        mStream.ReadExactly(body);
        return body;
    }

    /// <summary>The UI tree.</summary>
    public UiNode Dump(bool aOnlyVisible = true) => UiNode.Parse(Call("Dump", aOnlyVisible));

    /// <summary>The first node matching a query such as "Main/Play", or none.</summary>
    public UiNode? Find(string aQuery) => Dump().Find(aQuery);

    /// <summary>The first node matching the predicate, or none.</summary>
    public UiNode? Find(Func<UiNode, bool> aPredicate) => Dump().Find(aPredicate);

    /// <summary>Dumps until a node matches the query; throws TimeoutException when none did in time.</summary>
    public UiNode WaitFor(string aQuery, TimeSpan aTimeout) => WaitFor(n => n.Find(aQuery), aTimeout, "a node " + aQuery);

    /// <summary>Dumps until a node matches the predicate; throws TimeoutException when none did in time.</summary>
    public UiNode WaitFor(Func<UiNode, bool> aPredicate, TimeSpan aTimeout, string aWhat) => WaitFor(n => n.Find(aPredicate), aTimeout, aWhat);

    private UiNode WaitFor(Func<UiNode, UiNode?> aFind, TimeSpan aTimeout, string aWhat)
    {
        var watch = Stopwatch.StartNew();
        while (true)
        {
            if (aFind(Dump()) is UiNode found) return found;
            if (watch.Elapsed > aTimeout) throw new TimeoutException($"no {aWhat} within {aTimeout.TotalSeconds:0.#} s");
            Thread.Sleep(50);
        }
    }

    /// <summary>Clicks the middle of the node through the game's input.</summary>
    public void Click(UiNode aNode) => Click(aNode.Center);

    /// <summary>Clicks a point of the screen through the game's input.</summary>
    public void Click(Vector2 aAt) => Call("Click", aAt.X, aAt.Y);

    /// <summary>Presses on the node, moves to the point over the given frames and releases.</summary>
    public void Drag(UiNode aNode, Vector2 aTo, int aFrames = 10) => Call("Drag", aNode.Center.X, aNode.Center.Y, aTo.X, aTo.Y, aFrames);

    /// <summary>Sets a text field's text; false when the game has no such node.</summary>
    public bool Type(UiNode aField, string aText) => Call("SetText", aField.Id, aText).GetBoolean();

    /// <summary>The JPEG of the whole screen.</summary>
    public byte[] Screenshot() => Convert.FromBase64String(Call("Screenshot")[0].GetString()!);

    /// <summary>The screen's width and height in pixels.</summary>
    public (int Width, int Height) ScreenSize()
    {
        var size = Call("GetScreenSize");
        return (size[0].GetInt32(), size[1].GetInt32());
    }

    /// <summary>Evaluates script in the game; throws ProbeException with the script's error.</summary>
    public void ExecJs(string aCode)
    {
        var result = Call("ExecJs", aCode);
        if (result[0].GetString() != "ok") throw new ProbeException("script failed: " + result[1].GetString());
    }

    /// <summary>Asks the game to reset to launch.</summary>
    public bool ResetToLaunch() => Call("ResetToLogin").GetBoolean();

    /// <inheritdoc/>
    public void Dispose() => mClient.Dispose();
}
