using System;
using System.Collections;
using System.Collections.Concurrent;
using System.Collections.Generic;
using System.Diagnostics;
using System.Globalization;
using System.IO;
using System.Net;
using System.Net.Sockets;
using System.Numerics;
using System.Text;
using System.Text.Json;
using StbImageWriteSharp;
using Velkor.Engine;
using Velkor.Engine.UI;
using Velkor.Framework;
using Velkor.Framework.Core;
using Velkor.Game;

namespace Velkor.Tools.Probe;

/// <summary>The UI automation server's component: JSON-RPC requests from a test driver, run on the main thread at the end of the frame after they arrive.</summary>
public sealed class ProbeManager : Component
{
    /// <summary>The protocol version reported by "GetSDKVersion".</summary>
    public const int versionCode = 4;

    /// <summary>The name of the object that carries the component.</summary>
    public const string OBJECT_NAME = "ProbeManager";

    private const double MIB = 1.0 / (1 << 20);

    /// <summary>The one live instance, or none.</summary>
    public static ProbeManager? sInstance;

    /// <summary>The port listened on, read from the utility settings.</summary>
    public static int Port { get; set; }

    /// <summary>The address listened on. Loopback by default: "ExecJs" runs any code a peer sends, so a device lab opens it on purpose.</summary>
    public static string Ip { get; set; } = "127.0.0.1";

    /// <summary>Milliseconds of the last request's steps and of the last dump and screenshot.</summary>
    public readonly Dictionary<string, long> debugProfilingData = new Dictionary<string, long>
    {
        ["dump"] = 0, ["screenshot"] = 0, ["handleRpcRequest"] = 0, ["packRpcResponse"] = 0, ["sendRpcResponse"] = 0,
    };

    /// <summary>Clients with new requests, by remote end point text.</summary>
    public readonly ConcurrentDictionary<string, TcpClientState> inbox = new ConcurrentDictionary<string, TcpClientState>();

    /// <summary>The listener.</summary>
    public AsyncTcpServer? server;

    /// <summary>The request parser.</summary>
    public RPCParser rpc = new RPCParser();

    /// <summary>Packs replies.</summary>
    public SimpleProtocolFilter prot = new SimpleProtocolFilter();

    /// <summary>Clicks and drags that may wait for the one being played.</summary>
    public const int MAX_QUEUED_GESTURES = 64;

    private readonly Stopwatch mWatch = new Stopwatch();
    private readonly Queue<IEnumerator> mGestures = new Queue<IEnumerator>();

    /// <summary>Reads the port from the utility settings and starts the server once; a port below 1 starts nothing.</summary>
    public static void InitProbe()
    {
        Port = AppConfig.Instance.UtilsConf.ProbePort;
        if (Port < 1 || (sInstance != null && !sInstance.IsDestroyed)) return;
        var owner = EngineObject.Create(OBJECT_NAME);
        owner.KeepAcrossSceneLoads();
        owner.AddComponent<ProbeManager>();
    }

    /// <inheritdoc/>
    protected override void Awake()
    {
        sInstance = this;
        // The engine keeps running frames while its window has no focus, so a driver in front of it is answered.
        Owner.KeepAcrossSceneLoads();
        RegisterMethods();
        if (!IPAddress.TryParse(Ip, out IPAddress? address))
        {
            Log.Warn("start probe failed. Port:{0} (the address {1} is not an IP address)", Port, Ip);
            return;
        }
        server = new AsyncTcpServer(address, Port, Encoding.UTF8);
        server.DataReceived += aClient => inbox[aClient.Key] = aClient;
        server.ClientDisconnected += aClient => inbox.TryRemove(aClient.Key, out _);
        if (!server.Start(10)) Log.Warn("start probe failed. Port:{0}", Port);
        StartRoutine(HandleAtEndOfFrames());
        StartRoutine(PlayGestures());
    }

    // One gesture at a time, with a frame between two, so a release is never overwritten by the next press.
    private IEnumerator PlayGestures()
    {
        while (true)
        {
            if (mGestures.Count == 0)
            {
                yield return null;
                continue;
            }
            var gesture = mGestures.Dequeue();
            while (gesture.MoveNext()) yield return gesture.Current;
            yield return null;
        }
    }

    /// <summary>Stops the server.</summary>
#pragma warning disable IDE1006 // the name is the one other code calls it by
    public void stopListening() => server?.Stop();
#pragma warning restore IDE1006

    // Requests run after the frame is drawn, so "Screenshot" shows it and "Dump" sees this frame's layout.
    private IEnumerator HandleAtEndOfFrames()
    {
        while (true)
        {
            yield return WaitForEndOfFrame.Instance;
            HandleInbox();
        }
    }

    private void HandleInbox()
    {
        foreach (var key in inbox.Keys)
        {
            if (!inbox.TryRemove(key, out TcpClientState? client)) continue;
            foreach (string message in client.Prot.TakeMessages()) Handle(client, message);
        }
    }

    private void Handle(TcpClientState aClient, string aMessage)
    {
        mWatch.Restart();
        bool reply = rpc.HandleMessage(aMessage);
        debugProfilingData["handleRpcRequest"] = mWatch.ElapsedMilliseconds;
        if (!reply) return;
        mWatch.Restart();
        var packet = prot.pack(rpc.responseBB, aClient);
        debugProfilingData["packRpcResponse"] = mWatch.ElapsedMilliseconds;
        mWatch.Restart();
        server!.Send(packet);
        debugProfilingData["sendRpcResponse"] = mWatch.ElapsedMilliseconds;
    }

    private void RegisterMethods()
    {
        rpc.RPCHandler["Screenshot"] = Screenshot;
        rpc.RPCHandler["GetScreenSize"] = _ => new[] { Screen.Width, Screen.Height };
        rpc.RPCHandlerBB["Dump"] = Dump;
        rpc.RPCHandler["GetDebugProfilingData"] = _ => debugProfilingData;
        rpc.RPCHandler["SetText"] = SetText;
        rpc.RPCHandler["GetSDKVersion"] = _ => versionCode;
        rpc.RPCHandler["ResetToLogin"] = ResetToLogin;
        rpc.RPCHandler["IsLockedInput"] = _ => App.Instance?.IsLockedInput() ?? false;
        rpc.RPCHandler["DeviceIp"] = _ => DeviceIp();
        rpc.RPCHandlerBB["ExecJs"] = ExecJs;
        rpc.RPCHandlerBB["GetAllScene"] = (_, aOut) => aOut.Append(JsonSerializer.Serialize(new[] { Scenes.ActiveSceneName }));
        rpc.RPCHandler["SetTimeScale"] = SetTimeScale;
        rpc.RPCHandler["DrawCalls"] = DrawCalls;
        rpc.RPCHandlerBB["MemStat"] = MemStat;
        // Beside the table: a click or drag at screen pixels, injected into the engine's input.
        rpc.RPCHandler["Click"] = Click;
        rpc.RPCHandler["Drag"] = Drag;
    }

    private object Screenshot(JsonElement[] aParams)
    {
        mWatch.Restart();
        byte[] rgba = GameEngine.Backend.CaptureFrame(out int width, out int height);
        using var jpeg = new MemoryStream();
        new ImageWriter().WriteJpg(rgba, width, height, ColorComponents.RedGreenBlueAlpha, jpeg, 80);
        var result = new object[] { Convert.ToBase64String(jpeg.GetBuffer(), 0, (int)jpeg.Length), "jpg" };
        debugProfilingData["screenshot"] = mWatch.ElapsedMilliseconds;
        return result;
    }

    private void Dump(JsonElement[] aParams, ByteBuilder aOut)
    {
        var watch = Stopwatch.StartNew();
        bool onlyVisible = aParams.Length < 1 || aParams[0].ValueKind != JsonValueKind.False;
        string? pattern = aParams.Length >= 2 && aParams[1].ValueKind == JsonValueKind.String ? aParams[1].GetString() : null;
        int maxDepth = aParams.Length >= 3 ? aParams[2].GetInt32() : -1;
        aOut.Append(UITreeDump.ToJson(null, onlyVisible, pattern, maxDepth));
        debugProfilingData["dump"] = watch.ElapsedMilliseconds;
    }

    private static object SetText(JsonElement[] aParams)
    {
        int id = aParams[0].GetInt32();
        if (UITreeDump.SetText(id, aParams[1].GetString() ?? string.Empty)) return true;
        Log.Warn("not found instance:{0}", id);
        return false;
    }

    private static object ResetToLogin(JsonElement[] aParams)
    {
        if (App.Instance == null) throw new InvalidOperationException("there is no host to reset");
        App.Instance.ResetToLaunchDelayed();
        return true;
    }

    private static string DeviceIp()
    {
        var found = new List<string>();
        foreach (var address in Dns.GetHostAddresses(Dns.GetHostName()))
            if (address.AddressFamily == AddressFamily.InterNetwork) found.Add(address.ToString());
        return string.Join(",", found);
    }

    private static void ExecJs(JsonElement[] aParams, ByteBuilder aOut)
    {
        if (aParams.Length != 1)
        {
            aOut.Append("[\"invalid param\",\"\"]");
            return;
        }
        try
        {
            JsGlobalStateEval(aParams[0].GetString() ?? string.Empty);
            aOut.Append("[\"ok\",\"\"]");
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            aOut.Append(JsonSerializer.Serialize(new[] { "erro", ex.Message }));
        }
    }

    private static void JsGlobalStateEval(string aChunk)
    {
        var state = Velkor.Framework.JsIntegration.JsGlobalState.Instance;
        if (state.JsEnv == null) throw new InvalidOperationException("the script runtime is not running");
        state.Eval(aChunk, "chunk");
    }

    private static object SetTimeScale(JsonElement[] aParams)
    {
        if (aParams.Length == 0) return "SetTimeScale need param";
        float scale = aParams[0].GetSingle();
        EngineTime.TimeScale = scale;
        Log.Info("SetTimeScale {0}", scale);
        return "ok";
    }

    // The draw calls of the frame just drawn; a true or false first parameter turns regrouping by texture on or off from the next frame on.
    private static object DrawCalls(JsonElement[] aParams)
    {
        int calls = Graphics.DrawCallsThisFrame;
        if (aParams.Length > 0 && aParams[0].ValueKind is JsonValueKind.True or JsonValueKind.False) Graphics.Batching = aParams[0].GetBoolean();
        return calls;
    }

    private static void MemStat(JsonElement[] aParams, ByteBuilder aOut)
    {
        double heap = MemoryInfo.ManagedHeapSize * MIB;
        string text = string.Format(CultureInfo.InvariantCulture, "VmHeap:{0} Vm:{1} TotalAllocated:{2} TotalReserved:{3} Graphics:{4} ",
            heap, MemoryInfo.ManagedUsedSize * MIB, MemoryInfo.TotalAllocatedMemory * MIB, MemoryInfo.TotalReservedMemory * MIB, (double)SystemInfo.GraphicsMemorySize);
        Log.Info("VmHeap:{0}", heap);
        aOut.Append(JsonSerializer.Serialize(text));
    }

    private object Click(JsonElement[] aParams)
    {
        var at = new Vector2(aParams[0].GetSingle(), aParams[1].GetSingle());
        StartInput(ProbeInput.Click(at));
        return true;
    }

    private object Drag(JsonElement[] aParams)
    {
        var from = new Vector2(aParams[0].GetSingle(), aParams[1].GetSingle());
        var to = new Vector2(aParams[2].GetSingle(), aParams[3].GetSingle());
        int frames = aParams.Length > 4 ? Math.Clamp(aParams[4].GetInt32(), 1, 600) : 10;
        StartInput(ProbeInput.Drag(from, to, frames));
        return true;
    }

    private void StartInput(IEnumerator aGesture)
    {
        if (mGestures.Count >= MAX_QUEUED_GESTURES) throw new InvalidOperationException($"{MAX_QUEUED_GESTURES} gestures are waiting already");
        mGestures.Enqueue(aGesture);
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        server?.Stop();
        if (sInstance == this) sInstance = null;
    }

    /// <inheritdoc/>
    protected override void OnApplicationQuit() => server?.Stop();
}
