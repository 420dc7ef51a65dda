using System;
using System.Collections.Generic;
using System.Globalization;
using System.Text;
using System.Threading;

namespace Velkor.Tools.ProfileViewer;

/// <summary>What the viewer knows of a session: the latest snapshot and the snapshot rate, the plotted figures and the CSV rows; filled by the reading thread, drawn by the window. Every store is bounded.</summary>
public sealed class SessionModel
{
    /// <summary>Values kept per figure.</summary>
    public const int SERIES_CAPACITY = 600;

    /// <summary>Figures kept at most; records naming more are not plotted.</summary>
    public const int MAX_SERIES = 24;

    /// <summary>CSV rows kept at most; the oldest go first.</summary>
    public const int MAX_ROWS = 10000;

    private const int RATE_WINDOW = 10;

    private readonly Lock mLock = new Lock();
    private readonly Dictionary<string, Series> mSeries = new Dictionary<string, Series>();
    private readonly List<string> mSeriesOrder = new List<string>();
    private readonly Queue<CsvRow> mRows = new Queue<CsvRow>();
    private readonly Queue<double> mSnapshotTimes = new Queue<double>();
    private byte[]? mSnapshotPng;
    private string mStatus = "idle";

    /// <summary>Grows by one with every new snapshot, so the window knows when to reload its picture.</summary>
    public int SnapshotVersion { get; private set; }

    /// <summary>Frame number of the latest snapshot.</summary>
    public int SnapshotFrame { get; private set; }

    /// <summary>Time stamp (ms since 1970) of the latest snapshot.</summary>
    public long SnapshotTimestamp { get; private set; }

    /// <summary>Messages taken in.</summary>
    public long MessageCount { get; private set; }

    /// <summary>CSV rows dropped because the list was full.</summary>
    public long DroppedRows { get; private set; }

    /// <summary>What the source is doing, for the status line.</summary>
    public string Status
    {
        get { lock (mLock) return mStatus; }
        set { lock (mLock) mStatus = value; }
    }

    /// <summary>Takes in one message that arrived at the given time (milliseconds on any steady clock).</summary>
    public void Apply(ViewerMessage aMessage, double aArrivedMs)
    {
        if (!aMessage.IsWellFormed) return;
        lock (mLock)
        {
            MessageCount++;
            switch (aMessage.Method)
            {
                case ViewerMessage.SNAPSHOT:
                    mSnapshotPng = aMessage.SnapshotPng.ToArray();
                    SnapshotFrame = aMessage.SnapshotFrame;
                    SnapshotTimestamp = aMessage.SnapshotTimestamp;
                    SnapshotVersion++;
                    mSnapshotTimes.Enqueue(aArrivedMs);
                    if (mSnapshotTimes.Count > RATE_WINDOW) mSnapshotTimes.Dequeue();
                    break;
                case ViewerMessage.CSV:
                    AddRows(aMessage.CsvName, aMessage.CsvRows);
                    break;
                default:
                    AddRecord(aMessage.Method, aMessage.Payload);
                    break;
            }
        }
    }

    private void AddRows(string aTable, string aRows)
    {
        foreach (string line in aRows.Split('\n'))
        {
            string text = line.TrimEnd('\r');
            if (text.Length == 0) continue;
            if (mRows.Count >= MAX_ROWS)
            {
                mRows.Dequeue();
                DroppedRows++;
            }
            mRows.Enqueue(new CsvRow(aTable, text));
        }
    }

    // A record of "name=number" pairs is plotted; "Stats" figures go by their own names, others by record and name.
    private void AddRecord(string aMethod, byte[] aPayload)
    {
        string text;
        try
        {
            text = new UTF8Encoding(false, true).GetString(aPayload);
        }
        catch (DecoderFallbackException)
        {
            return;
        }
        foreach (string pair in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            int eq = pair.IndexOf('=');
            if (eq <= 0 || !double.TryParse(pair.AsSpan(eq + 1), NumberStyles.Float, CultureInfo.InvariantCulture, out double value)) continue;
            string name = aMethod == "Stats" ? pair.Substring(0, eq) : string.Concat(aMethod, ".", pair.AsSpan(0, eq));
            if (!mSeries.TryGetValue(name, out Series? series))
            {
                if (mSeries.Count >= MAX_SERIES) continue;
                series = new Series(SERIES_CAPACITY);
                mSeries[name] = series;
                mSeriesOrder.Add(name);
            }
            series.Add(value);
        }
    }

    /// <summary>The latest snapshot's PNG file, or none yet.</summary>
    public byte[]? SnapshotPng
    {
        get { lock (mLock) return mSnapshotPng; }
    }

    /// <summary>Snapshots per second over the last few, or 0 before two have come.</summary>
    public double SnapshotRate
    {
        get
        {
            lock (mLock)
            {
                if (mSnapshotTimes.Count < 2) return 0;
                double first = mSnapshotTimes.Peek(), last = 0;
                foreach (double t in mSnapshotTimes) last = t;
                return last > first ? (mSnapshotTimes.Count - 1) * 1000.0 / (last - first) : 0;
            }
        }
    }

    /// <summary>Copies of the plotted figures in the order they first came.</summary>
    public List<(string Name, double[] Values)> SeriesCopy()
    {
        lock (mLock)
        {
            var copy = new List<(string, double[])>(mSeriesOrder.Count);
            foreach (string name in mSeriesOrder)
            {
                var series = mSeries[name];
                var values = new double[series.Count];
                for (int i = 0; i < values.Length; i++) values[i] = series[i];
                copy.Add((name, values));
            }
            return copy;
        }
    }

    /// <summary>A copy of the CSV rows held, oldest first.</summary>
    public CsvRow[] RowsCopy()
    {
        lock (mLock) return mRows.ToArray();
    }
}
