/*
 * Sends log output to the log server by two routes: a small JSON report for a single line, and a
 * multipart upload of log files. UploadLog posts the report, flushes the buffer and then goes on
 * to UploadLogFile, which selects files, packs them into one body in memory and posts it. Both
 * routes share the cached device information, so CheckInit has to run before either body is built.
 * ResetUpload empties that cache when the logger starts again.
 */
using System;
using System.Collections.Generic;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.IO;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Velkor.Framework;

public static partial class Log
{
    private const string CURRENT_FILE_SUFFIX = "game.log";
    private const string BATTLE_RECORD = "record_battle_";
    private const string BOUNDARY_CHARS = "0123456789ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz";
    private const int BOUNDARY_LENGTH = 40;
    private const int LINE_TIME_LENGTH = 15;
    private const int RECENT_MINUTES = 15;
    private static readonly byte[] sCrlf = { (byte)'\r', (byte)'\n' };

    [SuppressMessage("Style", "IDE1006", Justification = "The framework's documented name.")]
    private static string? deviceInfoStr;
    [SuppressMessage("Style", "IDE1006", Justification = "The framework's documented name.")]
    private static byte[] deviceInfoBytes = Array.Empty<byte>();

    /// <summary>Builds the device information once.</summary>
    public static void CheckInit()
    {
        // The string doubles as the built flag and is assigned last, after the bytes. A
        // GameVersion set after the first build has no effect until ResetUpload clears the cache.
        if (deviceInfoStr != null) return;
        string text = JsonSerializer.Serialize(LogDevice.Read(GameVersion ?? string.Empty), IndentedJson);
        deviceInfoBytes = Encoding.ASCII.GetBytes(text);
        deviceInfoStr = text;
    }

    /// <summary>Posts one report of the line to the log server, then uploads the current files; needs reporting enabled.</summary>
    public static void UploadLog(string? aText, string aDetail)
    {
        string? server = LogServerUrl;
        if (!EnableReport || string.IsNullOrEmpty(server)) return;
        CheckInit();
        // The report carries its own stamp, so the first 15 characters of the line are cut off; a
        // line of 15 characters or fewer gives an empty text.
        var report = new ReportMsg(DateTime.Now.ToString("yyyyMMdd HH:mm:ss", CultureInfo.InvariantCulture), deviceInfoStr!,
            aDetail.Substring(Math.Min(LINE_TIME_LENGTH, aDetail.Length)));
        LogHttp.Post(server + "/logmsg", JsonSerializer.SerializeToUtf8Bytes(report, CompactJson), "application/json", null);
        // The upload reads from disk, so buffered lines have to be flushed first to be included.
        FlushToFile();
        UploadLogFile(null, true);
    }

    /// <summary>Uploads the log files (only the current ones when onlyLast); the callback gets true on success.</summary>
    public static void UploadLogFile(Action<bool>? aCallback, bool aOnlyLast)
    {
        string? server = LogServerUrl;
        // EnableReport is not consulted here, so a direct call uploads even with reporting off.
        // Without a server address the method returns and the callback is not invoked.
        if (string.IsNullOrEmpty(server)) return;
        CheckInit();
        List<string> selected = SelectUploadFiles(aOnlyLast);
        string boundary = RandomNumberGenerator.GetString(BOUNDARY_CHARS, BOUNDARY_LENGTH);
        byte[] body = BuildMultipart(boundary, selected);
        string url = server + "/logfile";
        string info = deviceInfoStr!;
        LogHttp.Post(url, body, "multipart/form-data; boundary=" + boundary, (code, error) =>
        {
            if (error.Length > 0)
            {
                // Written through WithoutReport because a line at or above UploadLevel is
                // otherwise handed on for reporting, and an upload's own result could then set off
                // another upload.
                WithoutReport(() => Warn("upload failed:url:{0} code:{1} err:{2} ", url, code, error));
                aCallback?.Invoke(false);
                return;
            }
            WithoutReport(() => Info("upload done. files:{0} {1}", info, string.Join(", ", selected)));
            aCallback?.Invoke(true);
        });
    }

    private static List<string> SelectUploadFiles(bool aOnlyLast)
    {
        var selected = new List<string>();
        string folder = LogPath;
        // With no folder the list is empty, and the upload still goes out with the device
        // information alone.
        if (!HasLogFolder || !Directory.Exists(folder)) return selected;
        DateTime cutoff = DateTime.Now.AddMinutes(-RECENT_MINUTES);
        foreach (string path in Directory.GetFiles(folder))
        {
            string name = Path.GetFileName(path);
            bool take;
            // The order of the tests matters: the current file is taken first, whatever its stamp.
            // A stamped backup needs aOnlyLast false and a stamp within 15 minutes: at 12:00,
            // 11:50 is taken and 11:40 is not. Other names count only as battle records,
            // regardless of aOnlyLast.
            if (path.EndsWith(CURRENT_FILE_SUFFIX, StringComparison.Ordinal)) take = true;
            else if (StampPattern().IsMatch(name)) take = !aOnlyLast && TryReadStamp(name, out DateTime stamp) && stamp >= cutoff;
            else take = name.Contains(BATTLE_RECORD, StringComparison.Ordinal);
            if (take) selected.Add(path);
        }
        return selected;
    }

    // Files are read whole while the writer may still append; a file that cannot be read fails the upload before anything is sent.
    internal static byte[] BuildMultipart(string aBoundary, List<string> aFiles)
    {
        byte[] delimiter = Encoding.ASCII.GetBytes("--" + aBoundary + "\r\n");
        using var body = new MemoryStream();
        body.Write(delimiter);
        WriteAscii(body, "Content-Disposition: form-data; name=deviceInfo\r\nContent-Type: text/plain\r\n\r\n");
        body.Write(deviceInfoBytes);
        body.Write(sCrlf);
        string now = DateTime.Now.ToString(STAMP_FORMAT, CultureInfo.InvariantCulture);
        foreach (string path in aFiles)
        {
            byte[] content;
            using (var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete))
            {
                if (stream.Length == 0) continue;
                // The length fixes how much is sent, so lines appended later are left out; a file
                // that shrinks meanwhile makes ReadExactly throw.
                content = new byte[stream.Length];
                stream.ReadExactly(content);
            }
            string name = path.EndsWith(CURRENT_FILE_SUFFIX, StringComparison.Ordinal) ? "game_" + now + ".log" : Path.GetFileName(path);
            body.Write(delimiter);
            body.Write(Encoding.UTF8.GetBytes("Content-Disposition: form-data; name=file; filename=\"" + name + "\"\r\n"));
            WriteAscii(body, "Content-Type: text/plain\r\n\r\n");
            body.Write(content);
            body.Write(sCrlf);
        }
        // The trailing dashes end the body: with boundary AB, each part opens with --AB and the
        // last line is --AB--.
        WriteAscii(body, "--" + aBoundary + "--\r\n");
        return body.ToArray();
    }

    private static void WriteAscii(Stream aStream, string aText) => aStream.Write(Encoding.ASCII.GetBytes(aText));

    private static void ResetUpload()
    {
        deviceInfoStr = null;
        deviceInfoBytes = Array.Empty<byte>();
    }
}
