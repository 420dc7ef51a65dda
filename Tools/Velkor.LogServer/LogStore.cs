using System;
using System.Collections.Generic;
using System.IO;
using System.Text.Json;

namespace Velkor.Tools.LogServer
{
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

        /// <summary>Stores one uploaded file of a device and returns where it went.</summary>
        public string SaveFile(string aDevice, DateTime aReceived, string aFileName, Stream aContent)
        {
            string folder = Path.Combine(DeviceFolder(aDevice), aReceived.ToString("yyyyMMdd-HHmmss-fff"));
            Directory.CreateDirectory(folder);
            string path = Path.Combine(folder, StoreNames.File(aFileName));
            using (var file = new FileStream(path, FileMode.Create, FileAccess.Write))
                aContent.CopyTo(file);
            return path;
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
}
