using System;
using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Text;
using System.Threading.Tasks;
using Velkor.Engine;
using Velkor.Framework;
using Velkor.Game;

namespace Velkor.Tools.Vantix;

/// <summary>The profiling snapshot server's component: a small PNG of the screen every 30 frames, "Csv" rows and named records pushed to every viewer.</summary>
public sealed class VantixMono : Component
{
    /// <summary>The name of the object that carries the component.</summary>
    public const string OBJECT_NAME = "VantixMono[S]";

    /// <summary>The one live instance, or none.</summary>
    public static VantixMono? sInstance;

    /// <summary>The start of the snapshot time stamps.</summary>
    public static readonly DateTime epochStart = new DateTime(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    [SuppressMessage("Style", "IDE1006", Justification = "The framework's documented name.")]
    private static MipColorTexture? mMipColorsTexture;
    [SuppressMessage("Style", "IDE1006", Justification = "The framework's documented name.")]
    private static SceneViewShowMips? mShowMipsShader;
    [SuppressMessage("Style", "IDE1006", Justification = "The framework's documented name.")]
    private static SceneViewShowOverdraw? mShowOverdrawShader;

    private readonly int mSnapshotPeriod = 30;
    private readonly int mSnapshotScaleFactor = 8;
    private readonly Buffer mBuffer = new Buffer();
    private readonly FrameStats mFrameStats = new FrameStats();
    private const int ASSET_ROWS_EVERY = 10;

    private int mFrameSinceLastSnapshot;
    private int mCaptures;
    private int mSnapshotMip;
    private Task<byte[]?>? mSnapshotData;
    private Color? mSavedClearColor;
    private Server? mServer;

    /// <summary>The address listened on. Loopback by default: snapshots of the game go to whoever connects, so a device lab opens it on purpose.</summary>
    public static string Ip { get; set; } = "127.0.0.1";

    /// <summary>The port listened on, read from the utility settings.</summary>
    public static int Port { get; set; }

    /// <summary>The live instance, or none.</summary>
    public static VantixMono? Instance => sInstance;

    /// <summary>The server, once started.</summary>
    public Server? Server => mServer;

    /// <summary>Snapshots captured since start.</summary>
    public int SnapshotsCaptured { get; private set; }

    /// <summary>Reads the port from the utility settings and starts the server once; a port of 0 or less starts nothing.</summary>
    public static void InitVantix()
    {
        Port = AppConfig.Instance.UtilsConf.VantixPort;
        if (Port <= 0 || (sInstance != null && !sInstance.IsDestroyed)) return;
        var owner = EngineObject.Create(OBJECT_NAME);
        owner.KeepAcrossSceneLoads();
        owner.AddComponent<VantixMono>().doInit(Ip, Port);
    }

    /// <inheritdoc/>
    protected override void Awake() => sInstance = this;

    /// <summary>Starts the server on the address and port; the first frame with a viewer captures at once.</summary>
#pragma warning disable IDE1006 // the name is the one other code calls it by
    public void doInit(string aIp, int aPort)
#pragma warning restore IDE1006
    {
        mFrameSinceLastSnapshot = mSnapshotPeriod;
        mMipColorsTexture ??= MipColorTexture.Create();
        mSnapshotMip = SnapshotEncoder.MipLevelFor(mSnapshotScaleFactor);
        mServer = new Server();
        mServer.Start(aIp, aPort);
        Log.Info("Vantix Start at:{0}:{1}", aIp, mServer.LocalEndPoint?.Port ?? aPort);
    }

    /// <summary>True while a viewer is connected.</summary>
    public bool HasConnection() => mServer != null && mServer.HasConnection();

    /// <summary>Milliseconds since 1970-01-01 UTC.</summary>
    public static long GetTimestamp() => (long)(DateTime.UtcNow - epochStart).TotalMilliseconds;

    /// <inheritdoc/>
    protected override void Update()
    {
        if (mServer == null || !mServer.HasConnection())
        {
            // The viewer of a capture in flight left: its picture would be stale for the next one.
            mSnapshotData = null;
            return;
        }
        // The snapshot read at the end of the last frame was encoded on a worker meanwhile: sending it now keeps one frame
        // between capture and send, so its frame number is exact; the main thread waits only if the encoding took longer.
        var encoding = mSnapshotData;
        mSnapshotData = null;
        if (encoding != null)
        {
            byte[]? png = encoding.GetAwaiter().GetResult();
            if (png != null) SendSnapshot(png);
        }
        if (mFrameSinceLastSnapshot >= mSnapshotPeriod)
        {
            mFrameSinceLastSnapshot -= mSnapshotPeriod;
            // The asset table goes out with the first capture and every tenth after it.
            if (mCaptures++ % ASSET_ROWS_EVERY == 0 && FrameStats.AssetRows() is string rows) SendCsvRows("assets", rows);
            StartRoutine(Capture());
        }
        mFrameSinceLastSnapshot++;
        SendProfileData(FrameStats.METHOD, Encoding.UTF8.GetBytes(mFrameStats.Collect()));
    }

    // Reads the drawn frame at its end and hands shrinking and PNG encoding to a worker.
    private IEnumerator Capture()
    {
        yield return WaitForEndOfFrame.Instance;
        byte[] rgba;
        int width, height;
        try
        {
            rgba = GameEngine.Backend.CaptureFrame(out width, out height);
        }
        catch (Exception ex)
        {
            Log.Warn("Vantix capture failed: {0}", ex.Message);
            yield break;
        }
        int level = mSnapshotMip;
        mSnapshotData = Task.Run(() => Encode(rgba, width, height, level));
    }

    private static byte[]? Encode(byte[] aRgba, int aWidth, int aHeight, int aLevel)
    {
        try
        {
            return SnapshotEncoder.Encode(aRgba, aWidth, aHeight, aLevel);
        }
        catch (Exception ex)
        {
            Log.Warn("Vantix snapshot encoding failed: {0}", ex.Message);
            return null;
        }
    }

    private void SendSnapshot(byte[] aPng)
    {
        SnapshotsCaptured++;
        mBuffer.Reset();
        if (mBuffer.Capcity < 12 + aPng.Length) mBuffer.ExpandTo(12 + aPng.Length);
        mBuffer.WriteLong(GetTimestamp());
        mBuffer.WriteInt(EngineTime.FrameCount);
        mBuffer.WriteBytes(aPng);
        mServer!.Send(ServerConnection.SNAPSHOT_METHOD, mBuffer.bytes.AsSpan(0, mBuffer.size));
    }

    /// <summary>Sends the bytes to every viewer as a message of the given name.</summary>
    public void SendProfileData(string aMethod, byte[] aData)
    {
        if (mServer == null || !mServer.HasConnection()) return;
        mServer.Send(aMethod, aData);
    }

    /// <summary>Sends CSV rows of the named table to every viewer.</summary>
    public void SendCsvRows(string aName, string aData)
    {
        if (mServer == null || !mServer.HasConnection()) return;
        int nameLength = Encoding.UTF8.GetByteCount(aName);
        int length = 4 + nameLength + Encoding.UTF8.GetByteCount(aData);
        mBuffer.Reset();
        if (mBuffer.Capcity < length) mBuffer.ExpandTo(length);
        mBuffer.WriteInt(nameLength);
        mBuffer.size += Encoding.UTF8.GetBytes(aName, mBuffer.bytes.AsSpan(mBuffer.size));
        mBuffer.size += Encoding.UTF8.GetBytes(aData, mBuffer.bytes.AsSpan(mBuffer.size));
        mServer.Send("Csv", mBuffer.bytes.AsSpan(0, mBuffer.size));
    }

    /// <summary>Covers every textured draw with the colour of the mip level it samples.</summary>
    public void ShowMips()
    {
        ResetShow();
        mMipColorsTexture ??= MipColorTexture.Create();
        mShowMipsShader ??= new SceneViewShowMips(GameEngine.Backend.Renderer, mMipColorsTexture);
        Graphics.ReplacementRenderer = mShowMipsShader;
    }

    /// <summary>Draws every layer faintly in one colour over a black clear, so overdrawn areas come out bright.</summary>
    public void ShowOverdraw()
    {
        ResetShow();
        mShowOverdrawShader ??= new SceneViewShowOverdraw(GameEngine.Backend.Renderer);
        mSavedClearColor = GameEngine.Options.ClearColor;
        GameEngine.Options.ClearColor = Color.Black;
        Graphics.ReplacementRenderer = mShowOverdrawShader;
    }

    /// <summary>Back to normal drawing and the saved clear colour.</summary>
    public void ResetShow()
    {
        if (Graphics.ReplacementRenderer == mShowMipsShader || Graphics.ReplacementRenderer == mShowOverdrawShader)
            Graphics.ReplacementRenderer = null;
        if (mSavedClearColor is Color saved) GameEngine.Options.ClearColor = saved;
        mSavedClearColor = null;
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        ResetShow();
        // The shaders wrap this backend's renderer and the colours live on its GPU: a later engine start makes new ones.
        mShowMipsShader = null;
        mShowOverdrawShader = null;
        mMipColorsTexture = null;
        mServer?.Shutdown();
        if (sInstance == this) sInstance = null;
    }

    /// <inheritdoc/>
    protected override void OnApplicationQuit() => mServer?.Shutdown();
}
