namespace Velkor.AssetManager;

/// <summary>
/// Every entry point of the native support library with its C signature, written once: the asset library, the
/// client, the tools and the tests call the library through these, named as the library exports them. Each
/// entry is looked up on its first call.
/// </summary>
public static unsafe class NativeEntries
{
    private static readonly NativeEntry sSetAAssetMgr = new(nameof(SetAAssetMgr));
    private static readonly NativeEntry sOpenLocalFile = new(nameof(OpenLocalFile));
    private static readonly NativeEntry sReadLocalFile = new(nameof(ReadLocalFile));
    private static readonly NativeEntry sSeekLocalFile = new(nameof(SeekLocalFile));
    private static readonly NativeEntry sFileSizeLocalFile = new(nameof(FileSizeLocalFile));
    private static readonly NativeEntry sCloseLocalFile = new(nameof(CloseLocalFile));
    private static readonly NativeEntry sCloseAllLocalFile = new(nameof(CloseAllLocalFile));
    private static readonly NativeEntry sGetFileSystemLastError = new(nameof(GetFileSystemLastError));
    private static readonly NativeEntry sFreeAllLocalFileHandler = new(nameof(FreeAllLocalFileHandler));
    private static readonly NativeEntry sGetOpeningFileNum = new(nameof(GetOpeningFileNum));
    private static readonly NativeEntry sGetOpenedFileNum = new(nameof(GetOpenedFileNum));
    private static readonly NativeEntry sPrintFileSystemState = new(nameof(PrintFileSystemState));
    private static readonly NativeEntry sEncryptSetKey = new(nameof(Encrypt_SetKey));
    private static readonly NativeEntry sEncryptCoding = new(nameof(Encrypt_Coding));
    private static readonly NativeEntry sEncryptDecoding = new(nameof(Encrypt_Decoding));
    private static readonly NativeEntry sEncryptDecodingNoCopy = new(nameof(Encrypt_DecodingNoCopy));
    private static readonly NativeEntry sEncryptSafeClear = new(nameof(Encrypt_SafeClear));
    private static readonly NativeEntry sEncryptFreeMemory = new(nameof(Encrypt_FreeMemory));
    private static readonly NativeEntry sBasicEncrypt = new(nameof(BasicEncrypt));
    private static readonly NativeEntry sBasicDecrypt = new(nameof(BasicDecrypt));
    private static readonly NativeEntry sInitCLog = new(nameof(InitCLog));
    private static readonly NativeEntry sResetCLog = new(nameof(ResetCLog));
    private static readonly NativeEntry sSQLiteCloseAllDBPtr = new(nameof(SQLiteCloseAllDBPtr));
    private static readonly NativeEntry sInitNativeForScript = new(nameof(InitNativeForScript));
    private static readonly NativeEntry sRegisterSqliteToScript = new(nameof(RegisterSqliteToScript));
    private static readonly NativeEntry sRegisterRNGToScript = new(nameof(RegisterRNGToScript));

    /// <summary><c>void SetAAssetMgr(const char *streamingAssetsPath)</c>: the folder in-package paths are relative to.</summary>
    public static delegate* unmanaged<byte*, void> SetAAssetMgr => (delegate* unmanaged<byte*, void>)sSetAAssetMgr.Address;

    /// <summary><c>int32_t OpenLocalFile(const char *path, int32_t permission, int32_t encrypt, int32_t inApk, int32_t inObb)</c>: a file id, 0 or less on failure.</summary>
    public static delegate* unmanaged<byte*, int, int, int, int, int> OpenLocalFile => (delegate* unmanaged<byte*, int, int, int, int, int>)sOpenLocalFile.Address;

    /// <summary><c>int32_t ReadLocalFile(int32_t id, uint8_t *buffer, int32_t offset, int32_t count)</c>: bytes read, 0 at the end, negative on failure.</summary>
    public static delegate* unmanaged<int, byte*, int, int, int> ReadLocalFile => (delegate* unmanaged<int, byte*, int, int, int>)sReadLocalFile.Address;

    /// <summary><c>int32_t SeekLocalFile(int32_t id, int32_t offset, int32_t origin)</c>: the new position, negative on failure.</summary>
    public static delegate* unmanaged<int, int, int, int> SeekLocalFile => (delegate* unmanaged<int, int, int, int>)sSeekLocalFile.Address;

    /// <summary><c>int32_t FileSizeLocalFile(int32_t id)</c>: the plain size, negative for an unknown id.</summary>
    public static delegate* unmanaged<int, int> FileSizeLocalFile => (delegate* unmanaged<int, int>)sFileSizeLocalFile.Address;

    /// <summary><c>int32_t CloseLocalFile(int32_t id)</c>: 0, negative for an unknown id.</summary>
    public static delegate* unmanaged<int, int> CloseLocalFile => (delegate* unmanaged<int, int>)sCloseLocalFile.Address;

    /// <summary><c>void CloseAllLocalFile(void)</c>.</summary>
    public static delegate* unmanaged<void> CloseAllLocalFile => (delegate* unmanaged<void>)sCloseAllLocalFile.Address;

    /// <summary><c>int32_t GetFileSystemLastError(void)</c>: the error code of the last failed open.</summary>
    public static delegate* unmanaged<int> GetFileSystemLastError => (delegate* unmanaged<int>)sGetFileSystemLastError.Address;

    /// <summary><c>void FreeAllLocalFileHandler(void)</c>: releases the system handles, the ids stay usable.</summary>
    public static delegate* unmanaged<void> FreeAllLocalFileHandler => (delegate* unmanaged<void>)sFreeAllLocalFileHandler.Address;

    /// <summary><c>int32_t GetOpeningFileNum(void)</c>: ids open now.</summary>
    public static delegate* unmanaged<int> GetOpeningFileNum => (delegate* unmanaged<int>)sGetOpeningFileNum.Address;

    /// <summary><c>int32_t GetOpenedFileNum(void)</c>: successful opens since all were last closed.</summary>
    public static delegate* unmanaged<int> GetOpenedFileNum => (delegate* unmanaged<int>)sGetOpenedFileNum.Address;

    /// <summary><c>void PrintFileSystemState(void)</c>: the file state to the library's log.</summary>
    public static delegate* unmanaged<void> PrintFileSystemState => (delegate* unmanaged<void>)sPrintFileSystemState.Address;

    /// <summary><c>void Encrypt_SetKey(uint32_t key)</c>.</summary>
    public static delegate* unmanaged<uint, void> Encrypt_SetKey => (delegate* unmanaged<uint, void>)sEncryptSetKey.Address;

    /// <summary><c>uint8_t *Encrypt_Coding(const uint8_t *data, int32_t length, int32_t *resultLength)</c>: the library's buffer, null on failure.</summary>
    public static delegate* unmanaged<byte*, int, int*, byte*> Encrypt_Coding => (delegate* unmanaged<byte*, int, int*, byte*>)sEncryptCoding.Address;

    /// <summary><c>uint8_t *Encrypt_Decoding(const uint8_t *data, int32_t length, int32_t *resultLength)</c>: the library's buffer, null on failure.</summary>
    public static delegate* unmanaged<byte*, int, int*, byte*> Encrypt_Decoding => (delegate* unmanaged<byte*, int, int*, byte*>)sEncryptDecoding.Address;

    /// <summary><c>int32_t Encrypt_DecodingNoCopy(uint8_t *data, int32_t length)</c>: the plain length, negative when the data is not ours.</summary>
    public static delegate* unmanaged<byte*, int, int> Encrypt_DecodingNoCopy => (delegate* unmanaged<byte*, int, int>)sEncryptDecodingNoCopy.Address;

    /// <summary><c>void Encrypt_SafeClear(void)</c>.</summary>
    public static delegate* unmanaged<void> Encrypt_SafeClear => (delegate* unmanaged<void>)sEncryptSafeClear.Address;

    /// <summary><c>void Encrypt_FreeMemory(void)</c>.</summary>
    public static delegate* unmanaged<void> Encrypt_FreeMemory => (delegate* unmanaged<void>)sEncryptFreeMemory.Address;

    /// <summary><c>void BasicEncrypt(uint8_t *data, int32_t length, int32_t offset)</c>: enciphers in place from a stream position.</summary>
    public static delegate* unmanaged<byte*, int, int, void> BasicEncrypt => (delegate* unmanaged<byte*, int, int, void>)sBasicEncrypt.Address;

    /// <summary><c>void BasicDecrypt(uint8_t *data, int32_t length, int32_t offset)</c>: deciphers in place from a stream position.</summary>
    public static delegate* unmanaged<byte*, int, int, void> BasicDecrypt => (delegate* unmanaged<byte*, int, int, void>)sBasicDecrypt.Address;

    /// <summary><c>void InitCLog(NativeLogCallback callback, int32_t minLevel)</c>.</summary>
    public static delegate* unmanaged<delegate* unmanaged<int, byte*, void>, int, void> InitCLog => (delegate* unmanaged<delegate* unmanaged<int, byte*, void>, int, void>)sInitCLog.Address;

    /// <summary><c>void ResetCLog(void)</c>.</summary>
    public static delegate* unmanaged<void> ResetCLog => (delegate* unmanaged<void>)sResetCLog.Address;

    /// <summary><c>int32_t SQLiteCloseAllDBPtr(void)</c>: how many databases were closed.</summary>
    public static delegate* unmanaged<int> SQLiteCloseAllDBPtr => (delegate* unmanaged<int>)sSQLiteCloseAllDBPtr.Address;

    /// <summary><c>int32_t InitNativeForScript(const ScriptHost *handle)</c>: 0, or -1 when the library refused the handle.</summary>
    public static delegate* unmanaged<void*, int> InitNativeForScript => (delegate* unmanaged<void*, int>)sInitNativeForScript.Address;

    /// <summary><c>int32_t RegisterSqliteToScript(const ScriptHost *handle)</c>: 0, or -1 when the library refused the handle.</summary>
    public static delegate* unmanaged<void*, int> RegisterSqliteToScript => (delegate* unmanaged<void*, int>)sRegisterSqliteToScript.Address;

    /// <summary><c>int32_t RegisterRNGToScript(const ScriptHost *handle)</c>: 0, or -1 when the library refused the handle.</summary>
    public static delegate* unmanaged<void*, int> RegisterRNGToScript => (delegate* unmanaged<void*, int>)sRegisterRNGToScript.Address;
}
