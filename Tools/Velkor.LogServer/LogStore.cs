using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Text.Json;
using System.Threading.Tasks;

namespace Velkor.Tools.LogServer;

/// <summary>Keeps what the server received: per device below the root folder, and the latest entries in memory.</summary>
public sealed class LogStore
{
    private const int KEEP_LATEST = 200;
    private const string REPORTS_FILE = "reports.jsonl";

    private readonly object mLock = new object();
    private readonly List<ReceivedReport> mReports = new List<ReceivedReport>();
    private readonly List<ReceivedUpload> mUploads = new List<ReceivedUpload>();

    /// <summary>Creates a store writing below the given folder.</summary>
    public LogStore(string aRoot)
    {
        Root = Path.GetFullPath(aRoot);
        Directory.CreateDirectory(Root);
    }

    /// <summary>The folder holding one sub-folder per device.</summary>
    public string Root { get; }

    /// <summary>The latest reports, newest first.</summary>
    public IReadOnlyList<ReceivedReport> LatestReports()
    {
        lock (mLock) return Newest(mReports);
    }

    /// <summary>The latest uploads, newest first.</summary>
    public IReadOnlyList<ReceivedUpload> LatestUploads()
    {
        lock (mLock) return Newest(mUploads);
    }

    /// <summary>Records a report and appends it to its device's report file.</summary>
    public void AddReport(ReceivedReport aReport)
    {
        string folder = DeviceFolder(aReport.Device);
        lock (mLock)
        {
            File.AppendAllText(Path.Combine(folder, REPORTS_FILE), JsonSerializer.Serialize(aReport) + "\n");
            Keep(mReports, aReport);
        }
    }

    /// <summary>Streams one uploaded file of a device to disk under a name no other file has, and returns what was stored.</summary>
    public async Task<ReceivedFile> SaveFileAsync(string aDevice, DateTime aReceived, string aFileName, Stream aContent)
    {
        string folder = Path.Combine(DeviceFolder(aDevice), aReceived.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture));
        Directory.CreateDirectory(folder);
        string safe = StoreNames.File(aFileName);
        for (int copy = 0; ; copy++)
        {
            string path = Path.Combine(folder, copy == 0 ? safe : Path.GetFileNameWithoutExtension(safe) + "-" + copy + Path.GetExtension(safe));
            FileStream file;
            try
            {
                // CreateNew: a second file of the same name, in this upload or another, never replaces the first.
                file = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.Read, 81920, useAsync: true);
            }
            catch (IOException) when (File.Exists(path) || Directory.Exists(path))
            {
                continue;
            }
            try
            {
                await using (file.ConfigureAwait(false))
                    await aContent.CopyToAsync(file).ConfigureAwait(false);
            }
            catch
            {
                File.Delete(path);
                throw;
            }
            return new ReceivedFile(aFileName, path, new FileInfo(path).Length);
        }
    }

    /// <summary>Deletes the stored files of an upload that failed part-way.</summary>
    public void DeleteFiles(IEnumerable<ReceivedFile> aFiles)
    {
        foreach (ReceivedFile file in aFiles) File.Delete(file.StoredPath);
    }

    /// <summary>Records a finished upload.</summary>
    public void AddUpload(ReceivedUpload aUpload)
    {
        lock (mLock) Keep(mUploads, aUpload);
    }

    private string DeviceFolder(string aDevice)
    {
        string folder = Path.Combine(Root, aDevice);
        Directory.CreateDirectory(folder);
        return folder;
    }

    private static void Keep<T>(List<T> aList, T aItem)
    {
        aList.Add(aItem);
        if (aList.Count > KEEP_LATEST) aList.RemoveAt(0);
    }

    private static List<T> Newest<T>(List<T> aList)
    {
        var copy = new List<T>(aList);
        copy.Reverse();
        return copy;
    }
}
