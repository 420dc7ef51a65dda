using System;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.IO;
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using Velkor.Framework.JsIntegration;

namespace Velkor.Framework;

/// <summary>File work for the framework and the script: reads from disk or the package, integrity checks, writes, moves, gzip.</summary>
public static class FileUtils
{
    /// <summary>The file's text, or null when it is absent or cannot be read.</summary>
    public static string? LoadFile(string aFilePath, bool aInApk = true)
    {
        byte[]? bytes = LoadRaw(aFilePath, aInApk);
        return bytes == null ? null : ReadText(bytes);
    }

    /// <summary>
    /// The file's text as UTF-8 without a byte order mark, or null when LoadFile gives null: the file's own bytes when
    /// it is UTF-8, its text re-encoded when it is another encoding. Decoded, it is the text LoadFile gives.
    /// </summary>
    public static ArraySegment<byte>? LoadTextAsUtf8(string aFilePath, bool aInApk = true)
    {
        byte[]? bytes = LoadRaw(aFilePath, aInApk);
        if (bytes == null) return null;
        if (bytes.AsSpan().StartsWith(Encoding.UTF8.Preamble)) return new ArraySegment<byte>(bytes, 3, bytes.Length - 3);
        if (!NamesOtherUnicode(bytes)) return bytes;
        return Encoding.UTF8.GetBytes(ReadText(bytes));
    }

    // The file's bytes from the package or the disk; a failure is logged and gives null.
    private static byte[]? LoadRaw(string aFilePath, bool aInApk)
    {
        byte[]? bytes = aInApk ? PackageReader.ReadBytes(aFilePath, out string? error) : ReadDiskFile(aFilePath, out error);
        if (bytes == null && error != null) Log.Warn("File {0} load failed: {1}", aFilePath, error);
        return bytes;
    }

    /// <summary>The file's bytes, or a buffer without data when it is absent or cannot be read.</summary>
    public static ArrayBuffer LoadBytes(string aFilePath, bool aInApk = true)
    {
        if (!aInApk)
        {
            byte[]? onDisk = ReadDiskFile(aFilePath, out string? diskError);
            if (diskError != null) Log.Warn("File {0} load failed: {1}", aFilePath, diskError);
            return new ArrayBuffer(onDisk);
        }
        byte[]? bytes = PackageReader.ReadBytes(aFilePath, out string? error);
        if (bytes == null) Log.Fatal("File {0} load failed: {1}", aFilePath, error);
        return new ArrayBuffer(bytes);
    }

    // An absent file is no error (null, no message); a file that exists but cannot be read gives null and the reason.
    private static byte[]? ReadDiskFile(string aFilePath, out string? aError)
    {
        aError = null;
        if (!File.Exists(aFilePath)) return null;
        try
        {
            return File.ReadAllBytes(aFilePath);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            aError = ex.Message;
            return null;
        }
    }

    /// <summary>On disk: whether the file exists; in the package: whether a read of it succeeds.</summary>
    public static bool IsFileExist(string aFilePath, bool aInApk = true)
    {
        if (!aInApk) return File.Exists(aFilePath);
        return PackageReader.ReadBytes(aFilePath, out _) != null;
    }

    /// <summary>Writes the buffer's bytes over the file; false on any failure.</summary>
    public static bool WriteBytes(string aFilePath, ArrayBuffer? aContent)
    {
        try
        {
            File.WriteAllBytes(aFilePath, aContent?.Bytes ?? Array.Empty<byte>());
            return true;
        }
        catch (Exception ex)
        {
            Log.Warn("WriteBytes {0} failed: {1}", aFilePath, ex.Message);
            return false;
        }
    }

    /// <summary>Null when the file has the size (when above 0) and the lower-case MD5; otherwise a message.</summary>
    [SuppressMessage("Security", "CA5351", Justification = "The asset list records MD5 digests; this checks a download against them, not a secret.")]
    public static string? CheckFileIntegrity(string aPath, long aSize, string aHash)
    {
        try
        {
            var info = new FileInfo(aPath);
            if (aSize > 0 && info.Length != aSize) return string.Format(CultureInfo.InvariantCulture, "{0} size mismatch {1} {2}", aPath, aSize, info.Length);
            string digest;
            using (var stream = info.OpenRead())
                digest = Convert.ToHexStringLower(MD5.HashData(stream));
            return string.Equals(digest, aHash, StringComparison.Ordinal) ? null : aPath + " hash mismatch " + aHash + " " + digest;
        }
        catch (Exception ex)
        {
            return "CheckFileIntegrity:" + ex.Message;
        }
    }

    /// <summary>The whole file as text, or null with a warning.</summary>
    public static string? LoadFileByPath(string aPath)
    {
        try
        {
            return ReadText(File.ReadAllBytes(aPath));
        }
        catch (Exception ex)
        {
            Log.Warn("LoadFileByPath:" + ex.Message);
            return null;
        }
    }

    /// <summary>Creates the folder and any missing parents; failures are logged.</summary>
    public static void CreateDirectory(string aDirPath)
    {
        try
        {
            Directory.CreateDirectory(aDirPath);
        }
        catch (Exception ex)
        {
            Log.Warn("failed to CreateDirectory dir at path " + aDirPath + ":" + ex.Message);
        }
    }

    /// <summary>Creates the folder that would hold the file; failures are logged.</summary>
    public static void EnsureDir(string aPath)
    {
        string? dir = Path.GetDirectoryName(aPath);
        if (string.IsNullOrEmpty(dir) || Directory.Exists(dir)) return;
        try
        {
            Directory.CreateDirectory(dir);
        }
        catch (Exception ex)
        {
            Log.Warn("failed to ensure dir at path " + dir + ":" + ex.Message);
        }
    }

    /// <summary>Moves the source over the target; null on success, else a message (the target is kept when the move fails).</summary>
    public static string? MoveOverwrite(string aSrc, string aTar)
    {
        try
        {
            // One rename that replaces the target: a missing source no longer costs the existing target.
            File.Move(aSrc, aTar, true);
            return null;
        }
        catch (Exception ex)
        {
            return "MoveOverwrite:" + ex.Message;
        }
    }

    /// <summary>Deletes the file; an absent file (or folder) is no error, other failures go to the caller.</summary>
    public static void DeleteFile(string aFilePath)
    {
        try
        {
            File.Delete(aFilePath);
        }
        catch (DirectoryNotFoundException)
        {
            // A file in a missing folder is absent too.
        }
    }

    /// <summary>Deletes the folder with everything in it, when it exists.</summary>
    public static void DeleteDir(string aDirPath)
    {
        if (Directory.Exists(aDirPath)) Directory.Delete(aDirPath, true);
    }

    /// <summary>The buffer's bytes as one gzip member.</summary>
    public static ArrayBuffer CompressBytes(ArrayBuffer aBuffer)
    {
        using var output = new MemoryStream();
        using (var gzip = new GZipStream(output, CompressionLevel.Optimal, true))
            gzip.Write(aBuffer.Bytes ?? Array.Empty<byte>());
        return new ArrayBuffer(output.ToArray());
    }

    /// <summary>The gzip data of the buffer decompressed; malformed data throws.</summary>
    public static ArrayBuffer DecompressBytes(ArrayBuffer aBuffer)
    {
        using var input = new MemoryStream(aBuffer.Bytes ?? Array.Empty<byte>(), false);
        using var gzip = new GZipStream(input, CompressionMode.Decompress);
        using var output = new MemoryStream();
        gzip.CopyTo(output);
        return new ArrayBuffer(output.ToArray());
    }

    /// <summary>Whether text starting with these bytes may begin with the byte order mark of another Unicode encoding than UTF-8 (its reader then decodes it).</summary>
    internal static bool NamesOtherUnicode(ReadOnlySpan<byte> aStart) => aStart.Length >= 2 && (aStart[0] == 0xFF || aStart[0] == 0xFE);

    // UTF-8 unless a byte-order mark names another Unicode encoding.
    private static string ReadText(byte[] aBytes)
    {
        // UTF-8 straight into the one final string; a reader would build it twice. Other encodings keep the reader's detection.
        ReadOnlySpan<byte> bytes = aBytes;
        if (bytes.StartsWith(Encoding.UTF8.Preamble)) return Encoding.UTF8.GetString(bytes.Slice(3));
        if (!NamesOtherUnicode(bytes)) return Encoding.UTF8.GetString(bytes);
        using var reader = new StreamReader(new MemoryStream(aBytes, false), Encoding.UTF8, true);
        return reader.ReadToEnd();
    }
}
