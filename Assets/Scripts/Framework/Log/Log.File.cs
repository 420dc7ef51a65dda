using System;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.IO;
using System.Text;
using System.Text.RegularExpressions;
using System.Threading;
using System.Threading.Tasks;
using Velkor.Engine;

namespace Velkor.Framework;

public static partial class Log
{
    private const string FILE_NAME = "game";
    private const string STAMP_FORMAT = "yyyy.MM.dd-HH.mm.ss";
    private const int WRITE_CHUNK = 2048;

    private static readonly UTF8Encoding sUtf8NoBom = new UTF8Encoding(false);

    // The writer lock; taken before the buffer lock when both are needed.
    private static readonly object sWriterLock = new object();
    [SuppressMessage("Style", "IDE1006", Justification = "The framework's documented name.")]
    private static readonly char[] mWriteBuffer = new char[WRITE_CHUNK];
    [SuppressMessage("Style", "IDE1006", Justification = "The framework's documented name.")]
    private static StreamWriter? mLogWriter;
    private static bool sOpenFailed;
    // Set from the logger's start until its file is first opened: at start the writer loop opens it (backing up
    // the last run's file, reading the preferences), off the thread that logged the first line.
    private static bool sOpenOnLoop;
    [SuppressMessage("Style", "IDE1006", Justification = "The framework's documented name.")]
    private static CancellationTokenSource? mCancelToken;
    // Text moved out of the buffer in one swap, so the buffer lock is never held during file output.
    private static StringBuilder sDrainBuffer = new StringBuilder(BUFFER_CAPACITY);

    // Generated at build time: no pattern is compiled at start-up, when the first line opens the log file.
    [GeneratedRegex("([0-9]{4}\\.[0-9]{2}\\.[0-9]{2}-[0-9]{2}\\.[0-9]{2}\\.[0-9]{2})")]
    private static partial Regex StampPattern();

    /// <summary>The log folder: the persistent data folder, "/", then the relative log path.</summary>
    public static string LogPath => EngineApplication.PersistentDataPath + "/" + LogRelativePath;

    // Before the engine names its persistent folder there is no log folder: "/Logs" would be the file system's root.
    private static bool HasLogFolder => EngineApplication.PersistentDataPath.Length > 0;

    /// <summary>Drains the buffer into the log file now.</summary>
    public static void FlushToFile() => Write(CancellationToken.None);

    /// <summary>Stops the writer loop, writes what is still buffered and closes the log file.</summary>
    public static void StopWrite()
    {
        lock (sWriterLock)
        {
            mCancelToken?.Cancel();
            mCancelToken = null;
            // Lines logged before the loop opened the file are written too.
            if (sOpenOnLoop) OpenFile();
            sOpenOnLoop = false;
            StreamWriter? writer = mLogWriter;
            if (writer == null) return;
            mLogWriter = null;
            try
            {
                DrainInto(writer);
                writer.Dispose();
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                EngineConsole.Write("log file could not be closed cleanly: " + ex.Message, LogKind.Error);
            }
        }
    }

    /// <summary>Closes the current log file, starts a new one (backing up the old) and cleans old backups.</summary>
    public static void WriteInNewFile()
    {
        StopWrite();
        InitWriter();
        CleanLogFile();
    }

    /// <summary>Deletes the stamped log files older than the clean interval; a negative interval deletes nothing.</summary>
    public static void CleanLogFile()
    {
        int days = CleanInterval;
        if (days < 0 || !HasLogFolder) return;
        string folder = LogPath;
        try
        {
            if (!Directory.Exists(folder)) return;
            DateTime cutoff = DateTime.Now.AddDays(-days);
            foreach (string path in Directory.GetFiles(folder))
            {
                string name = Path.GetFileName(path);
                if (!StampPattern().IsMatch(name)) continue;
                if (!TryReadStamp(name, out DateTime stamp))
                {
                    Info("log clean: unreadable stamp in {0}", name);
                    continue;
                }
                if (stamp <= cutoff) File.Delete(path);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Warn("log clean stopped in {0}: {1}", folder, ex.Message);
        }
    }

    /// <summary>CleanLogFile on a worker: the start of a game does not wait for a walk of the log folder.</summary>
    public static Task CleanLogFileInBackground() => Task.Run(() =>
    {
        try
        {
            CleanLogFile();
        }
        catch (Exception ex)
        {
            Warn("log clean failed: {0}", ex.Message);
        }
    });

    internal static bool TryReadStamp(string aName, out DateTime aStamp)
    {
        Match match = StampPattern().Match(aName);
        aStamp = default;
        return match.Success && DateTime.TryParseExact(match.Value, STAMP_FORMAT, CultureInfo.InvariantCulture, DateTimeStyles.None, out aStamp);
    }

    private static void InitWriter(bool aOpenOnLoop = false)
    {
        lock (sWriterLock)
        {
            if (aOpenOnLoop) sOpenOnLoop = true;
            else OpenFile();
            mCancelToken?.Cancel();
            StartLoop();
        }
        // Quit of the engine closes the file; process exit covers hosts without the engine loop.
        GameEngine.Quitting -= StopWrite;
        GameEngine.Quitting += StopWrite;
        AppDomain.CurrentDomain.ProcessExit -= OnProcessExit;
        AppDomain.CurrentDomain.ProcessExit += OnProcessExit;
    }

    // Called under the writer lock.
    private static void StartLoop()
    {
        mCancelToken = new CancellationTokenSource();
        CancellationToken token = mCancelToken.Token;
        Task.Run(() => LoopWrite(token));
    }

    private static void OnProcessExit(object? aSender, EventArgs aArgs) => StopWrite();

    // Without a persistent folder yet (logging before the engine starts) lines stay buffered until one is known.
    // A folder that cannot be written is reported once; every drain tries again.
    private static void OpenFile()
    {
        if (mLogWriter != null || !HasLogFolder) return;
        try
        {
            string path = GetLogFilePath(LogPath, FILE_NAME);
            var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
            var writer = new StreamWriter(stream, sUtf8NoBom, WRITE_CHUNK * 2);
            // Written at once rather than queued, so it is the first line even when text is already buffered.
            writer.Write(string.Format(CultureInfo.InvariantCulture, "Log file create, {0}\n", DateTime.Now.ToString("yyyy/MM/dd HH:mm:ss", CultureInfo.InvariantCulture)));
            writer.Flush();
            mLogWriter = writer;
            sOpenFailed = false;
            sOpenOnLoop = false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            if (sOpenFailed) return;
            sOpenFailed = true;
            EngineConsole.Write("log file could not be opened in " + LogPath + ": " + ex.Message, LogKind.Error);
        }
    }

    private static string GetLogFilePath(string aFolder, string aName)
    {
        Directory.CreateDirectory(aFolder);
        string path = string.Format(CultureInfo.InvariantCulture, "{0}/{1}.log", aFolder, aName);
        if (!File.Exists(path)) return path;
        string stamp = File.GetLastWriteTime(path).ToString(STAMP_FORMAT, CultureInfo.InvariantCulture);
        bool hadReport = Preferences.GetInt(PREF_HAS_FATAL) == 1;
        Preferences.SetInt(PREF_HAS_FATAL, 0);
        string suffix = hadReport ? ".log.wf" : ".log";
        string backup = string.Format(CultureInfo.InvariantCulture, "{0}/{1}_backup_{2}{3}", aFolder, aName, stamp, suffix);
        // Two runs within one second share a stamp: number the later backup rather than lose the file.
        for (int n = 1; File.Exists(backup); n++)
            backup = string.Format(CultureInfo.InvariantCulture, "{0}/{1}_backup_{2}_{3}{4}", aFolder, aName, stamp, n, suffix);
        File.Move(path, backup);
        return path;
    }

    private static async Task LoopWrite(CancellationToken aCancel)
    {
        while (!aCancel.IsCancellationRequested)
        {
            DrainSafely(aCancel);
            try
            {
                await Task.Delay(Math.Max(1, WriteInterval), aCancel).ConfigureAwait(false);
            }
            catch (OperationCanceledException)
            {
                return;
            }
        }
    }

    private static void DrainSafely(CancellationToken aLoop)
    {
        try
        {
            Write(aLoop);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            EngineConsole.Write("log write failed: " + ex.Message, LogKind.Warning);
        }
    }

    // A stopped loop's drain does nothing: StopWrite has written the rest, and opening again would back up that file.
    // A drain from outside the loop that opens the file again after StopWrite starts the loop again, or later lines would stay in memory.
    private static void Write(CancellationToken aLoop)
    {
        lock (sWriterLock)
        {
            if (aLoop.IsCancellationRequested) return;
            OpenFile();
            if (mLogWriter == null) return;
            if (mCancelToken == null) StartLoop();
            DrainInto(mLogWriter);
        }
    }

    // Called under the writer lock: the buffer is swapped out in one step and written in chunks, a flush after each.
    private static void DrainInto(StreamWriter aWriter)
    {
        StringBuilder pending = sDrainBuffer;
        lock (sBufferLock)
        {
            if (mLogBuffer.Length == 0) return;
            sDrainBuffer = mLogBuffer;
            mLogBuffer = pending;
        }
        StringBuilder text = sDrainBuffer;
        try
        {
            int filled = 0;
            foreach (ReadOnlyMemory<char> piece in text.GetChunks())
            {
                ReadOnlySpan<char> span = piece.Span;
                while (span.Length > 0)
                {
                    int count = Math.Min(WRITE_CHUNK - filled, span.Length);
                    span.Slice(0, count).CopyTo(mWriteBuffer.AsSpan(filled));
                    filled += count;
                    span = span.Slice(count);
                    if (filled < WRITE_CHUNK) continue;
                    WriteChunk(aWriter, filled);
                    filled = 0;
                }
            }
            if (filled > 0) WriteChunk(aWriter, filled);
        }
        finally
        {
            text.Clear();
        }
    }

    private static void WriteChunk(StreamWriter aWriter, int aCount)
    {
        aWriter.Write(mWriteBuffer, 0, aCount);
        aWriter.Flush();
    }
}
