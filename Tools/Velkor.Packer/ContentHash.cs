using System;
using System.Diagnostics.CodeAnalysis;
using System.IO;
using System.Security.Cryptography;

namespace Velkor.Tools.Packer;

/// <summary>The content hash that file names carry: MD5 as 32 lower-case hex digits, placed between the last two dots.</summary>
public static class ContentHash
{
    /// <summary>The hash of some bytes.</summary>
    [SuppressMessage("Security", "CA5351", Justification = "The MD5 digest the asset list and hot-fix manifest record for each file.")]
    public static string Of(byte[] aBytes) => Convert.ToHexStringLower(MD5.HashData(aBytes));

    /// <summary>The hash of a file's contents.</summary>
    [SuppressMessage("Security", "CA5351", Justification = "The MD5 digest the asset list and hot-fix manifest record for each file.")]
    public static string OfFile(string aPath)
    {
        using var stream = File.OpenRead(aPath);
        return Convert.ToHexStringLower(MD5.HashData(stream));
    }

    /// <summary>A file name with the hash put before its extension: "name.ext" becomes "name.hash.ext".</summary>
    public static string Insert(string aFileName, string aHash)
    {
        int dot = aFileName.LastIndexOf('.');
        return string.Concat(aFileName.AsSpan(0, dot), ".", aHash, aFileName.AsSpan(dot));
    }
}
