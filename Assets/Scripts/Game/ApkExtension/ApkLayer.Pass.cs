/*
 * Brings the install folder up to a target asset list and then restarts the client.
 * FetchTargetList obtains the list, LoadTargetList parses it, and StartPass collects the missing
 * files and asks the user before any of them is fetched. StartChains then starts
 * MAX_DOWNLOAD_COUNT chains, in which NextStep, DownloadFile, Finished and StepDone follow one
 * another until mDownloadCount reaches mTotalCount. EndPass either offers another pass over
 * mToRetry or writes the install list. The two addresses must be set before FetchTargetList and
 * mTargetList before StartPass; Update draws the progress from the same totals.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Text;
using Velkor.Engine;
using Velkor.Framework;
using Velkor.Framework.JsIntegration;
using Velkor.Framework.Net;

namespace Velkor.Game;

public sealed partial class ApkLayer
{
    // Above this size a download gets a time-out of one second per whole TIMEOUT_BYTES_PER_SECOND bytes.
    private const int NO_TIMEOUT_UP_TO = 1024000;
    /// <summary>
    /// Dividing before multiplying drops the partial second and keeps the product inside an int:
    /// 1,030,000 bytes give 100 whole units, so 100,000 ms.
    /// </summary>
    private const int TIMEOUT_BYTES_PER_SECOND = 10240;
    private const int MD5_HEX_LENGTH = 32;
    private const string TEMP_SUFFIX = ".tmp";

    private string mUpdateUrl = string.Empty;
    private string mUpdateUrlBak = string.Empty;
    private Velkor.AssetManager.ResourceProvider.AssetList? mTargetList;
    private List<ResToDownload> mToUpdate = new List<ResToDownload>();
    /// <summary>
    /// Entries that failed in the current pass; once the user agrees, they become mToUpdate of the
    /// next one.
    /// </summary>
    private List<ResToDownload> mToRetry = new List<ResToDownload>();
    private int mTotalCount;
    private float mTotalSize;
    private string mTotalSizeText = string.Empty;
    /// <summary>
    /// Bytes credited to files that have left mDownloadingMap; Update adds the running ones on top.
    /// </summary>
    private float mDownloadSize;
    /// <summary>
    /// Counts finished files, failed ones included, because reaching mTotalCount is what ends the
    /// pass.
    /// </summary>
    private int mDownloadCount;
    /// <summary>
    /// Keyed by the name given to DownloadFile, and holds only downloads with a size above 0, so
    /// the target list is not tracked here.
    /// </summary>
    private readonly Dictionary<string, DownloadingInfo> mDownloadingMap = new Dictionary<string, DownloadingInfo>(StringComparer.Ordinal);
    private bool mDownloading;

    /// <summary>The time-out of a download of aSize bytes in milliseconds; 0 means none.</summary>
    public static int TimeoutFor(int aSize) => aSize <= NO_TIMEOUT_UP_TO ? 0 : aSize / TIMEOUT_BYTES_PER_SECOND * 1000;

    private void FetchTargetList(IVersionScriptInfo aEntry)
    {
        string name = AssetMgr.ASSET_LIST_FILE + "." + aEntry.tar_version;
        // The version becomes part of a local file name, so it must be plain; the length check
        // keeps the Substring below from throwing on a short name.
        if (!InstallFileName.IsPlain(name) || aEntry.file.Length < MD5_HEX_LENGTH)
        {
            RetryTargetList(aEntry, "refused target list " + aEntry.file + " of version " + aEntry.tar_version);
            return;
        }
        string local = InstallAssetPath + name;
        // A list gets this name only after its MD5 matched, so a copy from an earlier run is used
        // without a download.
        if (File.Exists(local))
        {
            LoadTargetList(aEntry, local);
            return;
        }
        DownloadFile(aEntry.file, 0, 0, (aBytes, aError) =>
        {
            if (aBytes == null)
            {
                Log.Fatal("downloadFile failed, retryVersionUpdate!");
                RetryTargetList(aEntry, aError ?? string.Empty);
                return;
            }
            string tmp = local + TEMP_SUFFIX;
            // The expected MD5 is the last 32 characters of the list's remote name, compared as
            // lower-case hex. Size 0 turns the size check off.
            string? message = FileUtils.WriteBytes(tmp, aBytes) ? FileUtils.CheckFileIntegrity(tmp, 0, aEntry.file.Substring(aEntry.file.Length - MD5_HEX_LENGTH)) : "cannot write " + tmp;
            // The rename runs only when writing and checking left no message, so unchecked bytes
            // stay under the temporary name.
            message ??= FileUtils.MoveOverwrite(tmp, local);
            if (message != null)
            {
                FileUtils.DeleteFile(tmp);
                RetryTargetList(aEntry, message);
                return;
            }
            LoadTargetList(aEntry, local);
        });
    }

    private void LoadTargetList(IVersionScriptInfo aEntry, string aLocal)
    {
        var list = new AssetList();
        if (!list.Init(FileUtils.LoadFile(aLocal, false)) || !list.Load())
        {
            // A verified copy that no longer reads was damaged on disk: fetch it again.
            FileUtils.DeleteFile(aLocal);
            RetryTargetList(aEntry, "the target list " + aLocal + " cannot be read");
            return;
        }
        mTargetList = list;
        Log.Info("downloadFile check pass, StartUpdate!");
        StartPass();
    }

    /// <summary>
    /// Nothing is retried by itself: the fetch starts over only when the user presses Yes.
    /// </summary>
    private void RetryTargetList(IVersionScriptInfo aEntry, string aMessage)
    {
        Log.Info("versionUpdate failed, error:" + aMessage + ", url:" + aEntry.file);
        ShowTip(Line(1), () =>
        {
            mTipContent!.Text = Line(6);
            FetchTargetList(aEntry);
        });
    }

    /// <summary>
    /// Even attempts use the main address and odd ones the backup. With MAX_RETRY_COUNT at 1,
    /// attempt 0 fails over to attempt 1, and only that one's error reaches aHandler, so the
    /// handler hears of the final outcome alone.
    /// </summary>
    private void DownloadFile(string aName, int aSize, int aRetry, ActionDownloadHandlerWithError aHandler)
    {
        string url = (aRetry % 2 == 0 ? mUpdateUrl : mUpdateUrlBak) + aName;
        WebRequestOperation? operation = null;
        operation = NetworkUtil.HttpGet(url, (aPayload, aError) =>
        {
            // Keeps the last progress for Finished, which credits size times progress. The maximum
            // stops the bar from falling back: after a first attempt broke off at 40%, the second
            // shows 40% until it gets further.
            if (operation != null && mDownloadingMap.TryGetValue(aName, out var info)) info.progress = Math.Max(info.progress, operation.Progress);
            if (aError == null)
            {
                aHandler(aPayload, null);
            }
            else if (aRetry < MAX_RETRY_COUNT)
            {
                DownloadFile(aName, aSize, aRetry + 1, aHandler);
            }
            else
            {
                Log.Fatal("NetworkUtil.HttpGet failed, current fileUrl = " + url + ",\nfileName:" + aName + ",Error:" + aError);
                aHandler(null, aError);
            }
        }, TimeoutFor(aSize));
        // A retry finds the entry of the first attempt and swaps in its own operation, keeping the
        // progress reached.
        if (mDownloadingMap.TryGetValue(aName, out var tracked)) tracked.operation = operation;
        else if (aSize > 0) mDownloadingMap.Add(aName, new DownloadingInfo { size = aSize, operation = operation });
    }

    private void StartPass()
    {
        var target = mTargetList!;
        mToUpdate = new List<ResToDownload>();
        mToRetry = new List<ResToDownload>();
        mTotalCount = 0;
        mTotalSize = 0;
        mDownloadSize = 0;
        mDownloadCount = 0;
        if (target is AssetList list)
        {
            if (list.BundleFileMap != null) Collect(AssetMgr.ResTypeAssetBundle, list.BundleFileMap);
            if (list.ResFileMap != null)
                foreach (var pair in list.ResFileMap) Collect(pair.Key, pair.Value);
        }
        mProgressContent!.Max = mTotalSize;
        // With nothing missing there is no question to the user; EndPass goes straight to writing
        // the install list.
        if (mToUpdate.Count == 0)
        {
            EndPass();
            return;
        }
        mTotalSizeText = getNumberText(mTotalSize);
        Log.Info("ApkLayer offers {0} files, {1} bytes", mTotalCount, (long)mTotalSize);
        ShowTip(string.Format(CultureInfo.CurrentCulture, Line(2), mTotalSizeText), () =>
        {
            mProgressContent.Visible = true;
            mTipContent!.Visible = false;
            StartChains();
        });
    }

    /// <summary>
    /// Queues the files of one type that are not on disk. Existence is enough, since downloads are
    /// renamed to their installed name only after the hash check, which lets an interrupted install
    /// resume.
    /// </summary>
    private void Collect<T>(string aType, Dictionary<string, T> aFiles) where T : Velkor.AssetManager.ResourceProvider.ResFileInfo
    {
        if (InstallFileName.IsPlain(aType)) FileUtils.CreateDirectory(InstallAssetPath + aType);
        foreach (var pair in aFiles)
        {
            // A refused name is never looked up on disk; the chain refuses it again and counts it as failed.
            if (InstallFileName.IsPlain(aType) && InstallFileName.IsPlain(pair.Key) && File.Exists(InstallAssetPath + aType + "/" + pair.Key)) continue;
            // A missing hash becomes empty text, which no MD5 equals, so such a file ends up in
            // mToRetry.
            mToUpdate.Add(new ResToDownload { resName = pair.Key, resSize = (int)pair.Value.size, resType = aType, resHash = pair.Value.hash ?? string.Empty });
            mTotalCount++;
            mTotalSize += pair.Value.size;
        }
    }

    private void StartChains()
    {
        for (int i = 0; i < MAX_DOWNLOAD_COUNT; i++) NextStep();
    }

    private void NextStep()
    {
        mDownloading = true;
        // An empty list ends just this chain; another may still be downloading, so the pass is
        // closed by StepDone and not here.
        if (mToUpdate.Count == 0) return;
        var entry = mToUpdate[mToUpdate.Count - 1];
        mToUpdate.RemoveAt(mToUpdate.Count - 1);
        if (!InstallFileName.IsPlain(entry.resType) || !InstallFileName.IsPlain(entry.resName))
        {
            Log.Fatal("refused file " + entry.Path + ": its name would leave the install folder");
            // A refused entry must still be counted, or mDownloadCount would never reach
            // mTotalCount.
            mToRetry.Add(entry);
            StepDone();
            return;
        }
        DownloadFile(entry.Path, entry.resSize, 0, (aBytes, aError) => Finished(entry, aBytes, aError));
    }

    private void Finished(ResToDownload aEntry, ArrayBuffer? aBytes, string? aError)
    {
        string path = aEntry.Path;
        // Moves the file's share from the map to mDownloadSize in one go, so Update neither loses
        // it nor counts it twice.
        if (mDownloadingMap.TryGetValue(path, out var info))
        {
            mDownloadSize += info.size * info.progress;
            mDownloadingMap.Remove(path);
        }
        if (aBytes != null)
        {
            string target = InstallAssetPath + path;
            FileUtils.EnsureDir(target);
            string tmp = target + TEMP_SUFFIX;
            string? message;
            if (!FileUtils.WriteBytes(tmp, aBytes)) message = "WriteFile " + tmp + " Error";
            else if (FileUtils.CheckFileIntegrity(tmp, 0, aEntry.resHash) is { } check) message = "CheckFile " + tmp + " Hash Error " + check;
            else
            {
                // Audio is installed without its hash prefix: with hash "ab12", "ab12.theme.mp3"
                // becomes "theme.mp3". An empty hash cannot get here, as the check above fails on
                // it.
                if (aEntry.resType == AssetMgr.ResTypeAudio)
                    target = InstallAssetPath + aEntry.resType + "/" + aEntry.resName.Replace(aEntry.resHash + ".", string.Empty, StringComparison.Ordinal);
                message = FileUtils.MoveOverwrite(tmp, target) is { } moved ? "MoveFile from " + tmp + " to " + target + " Error " + moved : null;
            }
            if (message == null) Log.Info("ApkLayer installed {0} ({1}/{2})", path, mDownloadCount + 1, mTotalCount);
            else
            {
                Log.Fatal(message);
                Log.Info("Main Static url:" + mUpdateUrl + ",back Static url:" + mUpdateUrlBak);
                FileUtils.DeleteFile(tmp);
                mToRetry.Add(aEntry);
            }
        }
        else
        {
            Log.Fatal("downloadFile " + path + " Error:" + aError);
            mToRetry.Add(aEntry);
        }
        // Comes last because it may end the pass, and EndPass decides by what mToRetry holds by
        // then.
        StepDone();
    }

    /// <summary>
    /// With five files and two chains, the first four calls each start or look for another file and
    /// the fifth ends the pass.
    /// </summary>
    private void StepDone()
    {
        mDownloadCount++;
        if (mDownloadCount == mTotalCount) EndPass();
        else NextStep();
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        if (!mDownloading || mProgressContent == null) return;
        float sum = 0;
        foreach (var info in mDownloadingMap.Values)
        {
            float now = info.operation?.Progress ?? 0f;
            if (now > info.progress) info.progress = now;
            sum += info.size * info.progress;
        }
        float done = sum + mDownloadSize;
        // Files that all report size 0 would divide by zero, so the bar shows as full instead.
        float ratio = mTotalSize > 0 ? done / mTotalSize : 1f;
        mProgressContent.Value = done;
        mProgressText!.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}{1:N2}%({2}/{3})", Line(3), ratio * 100f, getNumberText(done), mTotalSizeText);
        // One full turn over the whole pass, starting at 5 degrees: half done gives 185.
        mDragonHead!.Rotation = ratio * 360f + 5f;
        mDragonTail!.Rotation = ratio * 360f + 5f;
    }

    private void EndPass()
    {
        Log.Info("tryEnd");
        mDownloading = false;
        if (mToRetry.Count > 0)
        {
            Log.Info("retryDownload {0}", mToRetry.Count);
            ShowTip(Line(1), () =>
            {
                // The failed entries become the work list and mToRetry gets a new list, as both
                // would otherwise be the same object. The totals are rebuilt from these entries
                // alone.
                mToUpdate = mToRetry;
                mToRetry = new List<ResToDownload>();
                mDownloadSize = 0;
                mDownloadCount = 0;
                mTotalCount = mToUpdate.Count;
                mTotalSize = 0;
                foreach (var entry in mToUpdate) mTotalSize += entry.resSize;
                mProgressContent!.Max = mTotalSize;
                mProgressContent.Visible = true;
                mTipContent!.Visible = false;
                StartChains();
            });
            return;
        }
        var assets = AssetMgr.Instance!;
        if (!Directory.Exists(assets.ResHotfixRoot)) FileUtils.CreateDirectory(assets.ResHotfixRoot);
        // The install list marks a complete installation: it appears whole or not at all.
        string listPath = InstallAssetPath + AssetMgr.ASSET_LIST_FILE;
        // Written under a temporary name and then renamed, since CheckApk takes the mere presence
        // of this file as a finished install.
        string? failure = FileUtils.WriteBytes(listPath + TEMP_SUFFIX, new ArrayBuffer(new UTF8Encoding(false).GetBytes(mTargetList!.Serialize())))
            ? FileUtils.MoveOverwrite(listPath + TEMP_SUFFIX, listPath) : "cannot write " + listPath + TEMP_SUFFIX;
        if (failure != null)
        {
            Log.Fatal("ApkLayer: the install list was not written: " + failure);
            // Yes runs EndPass again; mToRetry is empty at this point, so only the list is written
            // anew and nothing is downloaded.
            ShowTip(Line(1), EndPass);
            return;
        }
        Preferences.SetString(AssetMgr.VERSION_AFTER_HOTFIX_KEY, assets.PackageVersion);
        Log.Info("ApkLayer: installed {0}, restarting", mTargetList.Version);
        // Drops the SDK handlers before the layer goes, so a late report is logged but no longer
        // reaches a destroyed layer.
        mCallbackHandle.Clear();
        Owner.Destroy();
        App.Instance?.ResetToLaunchDelayed();
    }
}
