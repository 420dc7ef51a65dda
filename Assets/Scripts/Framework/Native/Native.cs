using System;
using Velkor.AssetManager;
using Velkor.Engine;
using AssetNative = Velkor.AssetManager.Native;

namespace Velkor.Framework;

/// <summary>The framework's bridge to the native support library; the first use hands it the cipher key.</summary>
public static unsafe class Native
{

    static Native()
    {
        Encrypt_SetKey(CipherKey.Value);
    }

    /// <summary>Starts the native file access: hands the package location to the library.</summary>
    public static void Init() => AssetNative.Init();

    /// <summary>Closes every database and file and stops the native log, in that order.</summary>
    public static void Release()
    {
        SQLiteCloseAllDBPtr();
        CloseAllLocalFile();
        ResetCLog();
    }

    /// <summary>Sets the key of the code and bundle cipher.</summary>
    public static void Encrypt_SetKey(uint aKey) => NativeCipher.SetKey(aKey);

    /// <summary>Encodes the first aLength bytes; returns the library's buffer of aResultLength bytes (copy it at once, never free it), zero on failure.</summary>
    public static IntPtr Encrypt_Coding(byte[] aData, int aLength, out int aResultLength)
        => NativeCipher.Coding(aData, aLength, out aResultLength);

    /// <summary>Decodes the first aLength bytes into the library's buffer of aResultLength bytes, zero on failure.</summary>
    public static IntPtr Encrypt_Decoding(byte[] aData, int aLength, out int aResultLength)
        => NativeCipher.Decoding(aData, aLength, out aResultLength);

    /// <summary>Decodes in place; returns the plain length n (the plain bytes are aData[0..n)), negative when the data is not ours.</summary>
    public static int Encrypt_DecodingNoCopy(byte[] aData, int aLength) => NativeCipher.DecodingNoCopy(aData, aLength);

    /// <summary>Sets the key back to 0 and wipes and frees this thread's buffer.</summary>
    public static void Encrypt_SafeClear() => NativeCipher.SafeClear();

    /// <summary>Releases this thread's cipher buffer.</summary>
    public static void Encrypt_FreeMemory() => NativeCipher.FreeMemory();

    /// <summary>Encodes a code buffer into a new array.</summary>
    public static byte[] EncodeCode(byte[] aCode) => NativeCipher.EncodeCode(aCode);

    /// <summary>Decodes an encoded code buffer in place; returns the count of plain bytes at its start.</summary>
    public static int DecodeCodeInPlace(byte[] aData) => NativeCipher.DecodeCodeInPlace(aData);

    /// <summary>Enciphers the first aLength bytes in place as bundle data starting at stream position aOffset.</summary>
    public static void BasicEncrypt(byte[] aData, int aLength, int aOffset) => NativeCipher.BasicEncrypt(aData, aLength, aOffset);

    /// <summary>Undoes <see cref="BasicEncrypt"/> in place.</summary>
    public static void BasicDecrypt(byte[] aData, int aLength, int aOffset) => NativeCipher.BasicDecrypt(aData, aLength, aOffset);

    /// <summary>Has the library report its messages at aLevel (0 Debug to 3 Fatal) and above through aCallback.</summary>
    public static void InitCLog(delegate* unmanaged<int, byte*, void> aCallback, int aLevel)
        => NativeEntries.InitCLog(aCallback, aLevel);

    /// <summary>Stops the library's calls to the log callback.</summary>
    public static void ResetCLog()
        => NativeEntries.ResetCLog();

    /// <summary>Closes every database the library opened; returns how many were closed.</summary>
    public static int SQLiteCloseAllDBPtr()
        => NativeEntries.SQLiteCloseAllDBPtr();

    /// <summary>Installs the native log function into the runtime; 0 on success, -1 when the library refused (it logs why).</summary>
    public static int InitNativeForScript(ScriptRuntime aRuntime) => NativeScriptBridge.For(aRuntime).Install((IntPtr)NativeEntries.InitNativeForScript);

    /// <summary>Installs the SQLite functions into the runtime; 0 on success, -1 when the library refused (it logs why).</summary>
    public static int RegisterSqliteToScript(ScriptRuntime aRuntime) => NativeScriptBridge.For(aRuntime).Install((IntPtr)NativeEntries.RegisterSqliteToScript);

    /// <summary>Installs the random-number functions into the runtime; 0 on success, -1 when the library refused (it logs why).</summary>
    public static int RegisterRNGToScript(ScriptRuntime aRuntime) => NativeScriptBridge.For(aRuntime).Install((IntPtr)NativeEntries.RegisterRNGToScript);

    /// <summary>Opens a file for reading; returns its id, greater than 0, or 0 or less on failure.</summary>
    public static int OpenLocalFile(string aPath, int aPermission, bool aEncrypt, bool aInApk, bool aInObb)
        => AssetNative.OpenLocalFile(aPath, aPermission, aEncrypt, aInApk, aInObb);

    /// <summary>Reads up to aCount plain bytes into aBuffer at aOffset; returns the count read, 0 at the end, negative on failure.</summary>
    public static int ReadLocalFile(int aId, byte[] aBuffer, int aOffset, int aCount) => AssetNative.ReadLocalFile(aId, aBuffer, aOffset, aCount);

    /// <summary>Moves the file's position (origin 0 start, 1 current, 2 end); returns the new position, negative on failure.</summary>
    public static int SeekLocalFile(int aId, int aOffset, int aOrigin) => AssetNative.SeekLocalFile(aId, aOffset, aOrigin);

    /// <summary>Plain size of the file in bytes, negative for an unknown id.</summary>
    public static int FileSizeLocalFile(int aId) => AssetNative.FileSizeLocalFile(aId);

    /// <summary>Releases the id; returns 0, negative for an unknown id.</summary>
    public static int CloseLocalFile(int aId) => AssetNative.CloseLocalFile(aId);

    /// <summary>Closes every open id.</summary>
    public static void CloseAllLocalFile() => AssetNative.CloseAllLocalFile();

    /// <summary>Error code of the last failed open; 24 means too many open files.</summary>
    public static int GetFileSystemLastError() => AssetNative.GetFileSystemLastError();

    /// <summary>Releases the library's system file handles; ids already handed out stay usable.</summary>
    public static void FreeAllLocalFileHandler() => AssetNative.FreeAllLocalFileHandler();

    /// <summary>Number of ids open now.</summary>
    public static int GetOpeningFileNum() => AssetNative.GetOpeningFileNum();

    /// <summary>Number of successful opens since the files were last all closed.</summary>
    public static int GetOpenedFileNum() => AssetNative.GetOpenedFileNum();

    /// <summary>Asks the library to report its file state to its log.</summary>
    public static void PrintFileSystemState() => AssetNative.PrintFileSystemState();
}
