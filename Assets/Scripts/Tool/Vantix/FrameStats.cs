using System.Globalization;
using System.Text;
using Velkor.Engine;
using Velkor.Framework;
using Velkor.Framework.Net;

namespace Velkor.Tools.Vantix;

/// <summary>The framework's own figures for one frame, as a "Stats" record of "name=number" pairs that the viewer plots.</summary>
public sealed class FrameStats
{
    /// <summary>The record's method name.</summary>
    public const string METHOD = "Stats";

    private readonly StringBuilder mText = new StringBuilder(256);

    /// <summary>The record text of the current frame: frame time, memory, loaded bundles and assets, network queues and connections, log buffer.</summary>
    public string Collect()
    {
        mText.Clear();
        Add("frameMs", EngineTime.UnscaledDeltaTime * 1000.0);
        Add("memMiB", MemoryInfo.TotalReservedMemory / 1048576.0);
        Add("heapMiB", MemoryInfo.ManagedUsedSize / 1048576.0);
        Add("bundles", AssetBundle.GetAllLoadedBundles().Length);
        var store = Velkor.Framework.AssetMgr.Instance?.RuntimeResStore;
        if (store != null)
        {
            store.ReportAssetUsage(out var assets, out _);
            Add("assets", assets.Count);
        }
        int received = 0;
        var connections = NetworkMgr.Instance.Connections;
        for (int i = 0; i < connections.Count; i++) received += connections[i].ReceivedPackets.Count;
        Add("netConnections", connections.Count);
        Add("netReceived", received);
        Add("logBuffer", Log.BufferedLength);
        return mText.ToString();
    }

    /// <summary>The loaded assets with their reference counts as CSV rows ("asset,refs" first), or none without a game asset manager.</summary>
    public static string? AssetRows()
    {
        var store = Velkor.Framework.AssetMgr.Instance?.RuntimeResStore;
        if (store == null) return null;
        store.ReportAssetUsage(out var assets, out _);
        var rows = new StringBuilder("asset,refs\n");
        foreach (var pair in assets) rows.Append(pair.Key).Append(',').Append(pair.Value.ToString(CultureInfo.InvariantCulture)).Append('\n');
        return rows.ToString();
    }

    private void Add(string aName, double aValue)
    {
        if (mText.Length > 0) mText.Append(' ');
        mText.Append(aName).Append('=').Append(aValue.ToString("0.###", CultureInfo.InvariantCulture));
    }
}
