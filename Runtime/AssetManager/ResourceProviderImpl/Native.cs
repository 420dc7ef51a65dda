using System;
using System.IO;

namespace Velkor.AssetManager;

/// <summary>The native support library's local-file calls and the start-up step that hands it the package location.</summary>
public static unsafe class Native
{

    /// <summary>The package's streaming-assets folder, set by the host at launch before <see cref="Init"/>.</summary>
    public static string? PackageStreamingAssetsPath { get; set; }

    /// <summary>Hands the package location to the library so that in-package opens resolve below it.</summary>
    public static void Init()
    {
        // A phone build reaches the activity's asset manager through three JNI steps; on the desktop the
        // host's location stands in for them, and each step reports the same way.
        string? location = PackageStreamingAssetsPath;
        Log.Debug(location != null ? "cls_Activity is not null" : "cls_Activity is null");
        bool exists = location != null && Directory.Exists(location);
        Log.Debug(exists ? "fid_Activity is not null" : "fid_Activity is  null");
        string? folder = exists ? Path.GetFullPath(location!) : null;
        Log.Debug(folder != null ? "obj_Activity is not null" : "obj_Activity is  null");
        if (folder != null) SetAAssetMgr(folder);
    }

    /// <summary>Gives the library the folder that in-package paths are relative to; null clears it.</summary>
    public static void SetAAssetMgr(string? aStreamingAssetsPath)
    {
        using var text = new NativeText(aStreamingAssetsPath, stackalloc byte[NativeText.BUFFER_SIZE]);
        NativeEntries.SetAAssetMgr(text.Pointer);
    }

    /// <summary>Opens a file for reading; returns its id, greater than 0, or 0 or less on failure.</summary>
    public static int OpenLocalFile(string aPath, int aPermission, bool aEncrypt, bool aInApk, bool aInObb)
    {
        using var text = new NativeText(aPath, stackalloc byte[NativeText.BUFFER_SIZE]);
        return NativeEntries.OpenLocalFile(
            text.Pointer, aPermission, aEncrypt ? 1 : 0, aInApk ? 1 : 0, aInObb ? 1 : 0);
    }

    /// <summary>Reads up to aCount plain bytes into aBuffer at aOffset; returns the count read, 0 at the end, negative on failure.</summary>
    public static int ReadLocalFile(int aId, byte[] aBuffer, int aOffset, int aCount)
    {
        ArgumentNullException.ThrowIfNull(aBuffer);
        // The library writes where it is told: a range outside the array would corrupt memory.
        if ((uint)aOffset > (uint)aBuffer.Length || (uint)aCount > (uint)(aBuffer.Length - aOffset))
            throw new ArgumentOutOfRangeException(nameof(aCount), $"offset {aOffset} count {aCount} outside a buffer of {aBuffer.Length} bytes");
        fixed (byte* buffer = aBuffer)
            return NativeEntries.ReadLocalFile(aId, buffer, aOffset, aCount);
    }

    /// <summary>Moves the file's position (origin 0 start, 1 current, 2 end); returns the new position, negative on failure.</summary>
    public static int SeekLocalFile(int aId, int aOffset, int aOrigin)
        => NativeEntries.SeekLocalFile(aId, aOffset, aOrigin);

    /// <summary>Plain size of the file in bytes, negative for an unknown id.</summary>
    public static int FileSizeLocalFile(int aId)
        => NativeEntries.FileSizeLocalFile(aId);

    /// <summary>Releases the id; returns 0, negative for an unknown id.</summary>
    public static int CloseLocalFile(int aId)
        => NativeEntries.CloseLocalFile(aId);

    /// <summary>Closes every open id.</summary>
    public static void CloseAllLocalFile()
        => NativeEntries.CloseAllLocalFile();

    /// <summary>Error code of the last failed open; 24 means too many open files.</summary>
    public static int GetFileSystemLastError()
        => NativeEntries.GetFileSystemLastError();

    /// <summary>Releases the library's system file handles; ids already handed out stay usable.</summary>
    public static void FreeAllLocalFileHandler()
        => NativeEntries.FreeAllLocalFileHandler();

    /// <summary>Number of ids open now.</summary>
    public static int GetOpeningFileNum()
        => NativeEntries.GetOpeningFileNum();

    /// <summary>Number of successful opens since the files were last all closed.</summary>
    public static int GetOpenedFileNum()
        => NativeEntries.GetOpenedFileNum();

    /// <summary>Asks the library to report its file state to its log.</summary>
    public static void PrintFileSystemState()
        => NativeEntries.PrintFileSystemState();
}
