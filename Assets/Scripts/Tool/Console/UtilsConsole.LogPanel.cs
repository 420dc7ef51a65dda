using System.Collections.Generic;
using Velkor.Engine;
using Velkor.Engine.UI;

namespace Velkor.Tools;

// The log panel: engine log messages captured while LogEnabled is on, a row each, and the detail view of the selected one.
public partial class UtilsConsole
{
    /// <summary>Messages waiting for their row at most; more between two frames push out the oldest (only the last 999 are kept anyway).</summary>
    public const int PENDING_LIMIT = LOG_LIMIT + 1;

    private static readonly char[] sLineSeparators = { '\n', '\r' };
    private const float DETAIL_LINE_HEIGHT = 22f;
    private const float DETAIL_TOP = 4f;

    private readonly Queue<Log> mLogList = new Queue<Log>(LOG_LIMIT + 1);
    private readonly Queue<(string Message, string Stack, LogKind Kind, int Frame)> mPending = new Queue<(string, string, LogKind, int)>();
    private readonly List<GTextField> mDetailLines = new List<GTextField>();
    private int mLogCount;
    private Log? mLastLog;
    private GList mLogs = null!;
    private GButton mLogTemplate = null!;
    private bool mTemplateRowUsed;
    private GComponent mDetail = null!;
    private GTextField mDetailStack = null!;

    /// <summary>One captured message: its row, the message's lines, the stack trace and the kind.</summary>
    public sealed class Log
    {
        internal Log(GButton aRow) => Row = aRow;

        /// <summary>The row of the list.</summary>
        public GButton Row { get; }

        /// <summary>The message split into lines.</summary>
        public string[] msg { get; internal set; } = System.Array.Empty<string>();

        /// <summary>The stack trace.</summary>
        public string stack { get; internal set; } = string.Empty;

        /// <summary>The engine log kind.</summary>
        public LogKind type { get; internal set; }

        /// <summary>True while the row is shown.</summary>
        public bool enabled => Row.Visible;
    }

    /// <summary>Entries added since the last clear.</summary>
    public int LogCount => mLogCount;

    /// <summary>The newest entry, or null.</summary>
    public Log? LastLog => mLastLog;

    /// <summary>The entries kept, oldest first.</summary>
    public IReadOnlyCollection<Log> Entries => mLogList;

    /// <summary>The detail view's lines as shown now (message lines, then the stack).</summary>
    public List<string> DetailTexts()
    {
        var texts = new List<string>();
        foreach (var line in mDetailLines)
            if (line.Visible) texts.Add(line.Text ?? string.Empty);
        texts.Add(mDetailStack.Text ?? string.Empty);
        return texts;
    }

    private void BuildLog(GList aLogs, GComponent aDetail)
    {
        mLogs = aLogs;
        mLogTemplate = aLogs.GetChild("log") as GButton ?? (aLogs.NumChildren > 0 ? aLogs.GetChildAt(0) as GButton : null)
            ?? throw new System.InvalidOperationException("'log' (GButton) in 'logs'");
        mLogTemplate.Name = "log";
        mLogTemplate.Visible = false;
        mLogTemplate.OnClick.Add(OnRowClick);
        mDetail = aDetail;
        mDetailLines.Add(Part<GTextField>(aDetail, "line"));
        mDetailStack = Part<GTextField>(aDetail, "stack");
    }

    // Engine messages may come from any thread; each waits for the next frame, as the engine log hands them on.
    private void OnLogMessage(string aMessage, string aStackTrace, LogKind aKind)
    {
        if (!LogEnabled) return;
        lock (mPending)
        {
            if (mPending.Count == PENDING_LIMIT) mPending.Dequeue();
            mPending.Enqueue((aMessage, aStackTrace, aKind, EngineTime.FrameCount));
        }
    }

    /// <summary>Messages waiting for the next frame.</summary>
    public int PendingCount
    {
        get
        {
            lock (mPending) return mPending.Count;
        }
    }

    private void AddPendingEntries()
    {
        int frame = EngineTime.FrameCount;
        while (true)
        {
            (string Message, string Stack, LogKind Kind, int Frame) next;
            lock (mPending)
            {
                if (mPending.Count == 0 || mPending.Peek().Frame >= frame) return;
                next = mPending.Dequeue();
            }
            AddEntry(next.Message, next.Stack, next.Kind);
        }
    }

    private void AddEntry(string aMessage, string aStack, LogKind aKind)
    {
        Log entry;
        if (mLogList.Count > LOG_LIMIT - 1) entry = mLogList.Dequeue();
        else if (mLogList.Count == 0 || mLogList.Peek().enabled) entry = NewEntry();
        else entry = mLogList.Dequeue();
        mLastLog = entry;
        var row = entry.Row;
        row.Visible = true;
        mLogs.SetChildIndex(row, mLogs.NumChildren - 1);
        entry.msg = aMessage.Split(sLineSeparators);
        entry.stack = aStack;
        entry.type = aKind;
        if (row.GetChild("msg") is GTextField text)
        {
            text.Text = entry.msg.Length > 0 ? entry.msg[0] : string.Empty;
            text.Color = ColorOfKind(aKind);
        }
        mLogList.Enqueue(entry);
        mLogCount++;
        if (aKind is LogKind.Warning or LogKind.Log || IsIgnored(aMessage)) return;
        EngineTime.TimeScale = 0f;
        Toggle(true);
        OnError?.Invoke();
        Select(entry);
        mLogs.ScrollPane?.ScrollBottom();
    }

    private Log NewEntry()
    {
        GButton row;
        if (!mTemplateRowUsed)
        {
            mTemplateRowUsed = true;
            row = mLogTemplate;
        }
        else
        {
            row = ConsoleTemplate.CopyOf(mLogTemplate) as GButton ?? throw new System.InvalidOperationException("the console template's log row cannot be copied");
            row.Name = "log";
            row.OnClick.Add(OnRowClick);
            mLogs.AddChild(row);
        }
        var entry = new Log(row);
        row.Data = entry;
        return entry;
    }

    private static bool IsIgnored(string aMessage)
    {
        for (int i = 0; i < ignore.Count; i++)
            if (aMessage.Contains(ignore[i], System.StringComparison.Ordinal)) return true;
        return false;
    }

    private static Color ColorOfKind(LogKind aKind) => aKind switch
    {
        LogKind.Error => ColorOf(1f, 0.2f, 0.2f),
        LogKind.Assert => ColorOf(0.75f, 0.75f, 0.75f),
        LogKind.Warning => ColorOf(1f, 0.8f, 0f),
        LogKind.Exception => ColorOf(0.9f, 0.5f, 0.5f),
        _ => Color.White,
    };

    private void OnRowClick(EventContext aContext)
    {
        if (aContext.Sender is GObject { Data: Log entry }) Select(entry);
    }

    /// <summary>Shows an entry's lines and stack in the detail view, from its top.</summary>
    public void Select(Log aEntry)
    {
        var lines = aEntry.msg;
        for (int i = 0; i < lines.Length; i++)
        {
            if (i == mDetailLines.Count)
            {
                if (ConsoleTemplate.CopyOf(mDetailLines[0]) is GTextField copy) AddDetailLine(copy);
                else AddDetailLine(new GTextField { Font = mDetailLines[0].Font, FontSize = mDetailLines[0].FontSize, Color = mDetailLines[0].Color });
            }
            var line = mDetailLines[i];
            line.Text = lines[i];
            line.Visible = true;
            line.SetXY(mDetailLines[0].X, DETAIL_TOP + i * DETAIL_LINE_HEIGHT);
        }
        for (int i = lines.Length; i < mDetailLines.Count; i++) mDetailLines[i].Visible = false;
        mDetailStack.Text = aEntry.stack;
        mDetailStack.SetXY(mDetailStack.X, DETAIL_TOP + lines.Length * DETAIL_LINE_HEIGHT + 4f);
        mDetail.ScrollPane?.ScrollTop();
    }

    private void AddDetailLine(GTextField aLine)
    {
        var first = mDetailLines[0];
        aLine.SetSize(first.Width, first.Height);
        mDetail.AddChild(aLine);
        mDetailLines.Add(aLine);
    }

    /// <summary>Selects the newest entry, if any.</summary>
    public void FocusLast()
    {
        if (mLastLog != null) Select(mLastLog);
    }

    /// <summary>Hides every entry (kept for reuse) and starts the count again.</summary>
    public void ClearLog()
    {
        foreach (var entry in mLogList) entry.Row.Visible = false;
        mLogCount = 0;
    }
}
