using System;
using System.IO;
using Velkor.Engine;

namespace Velkor.Framework;

/// <summary>Blocking reads through the engine's web-request service: package paths, absolute paths and file:// addresses.</summary>
internal static class PackageReader
{
    /// <summary>The file's bytes, or null with the service's error text.</summary>
    public static byte[]? ReadBytes(string aPath, out string? aError)
    {
        using var request = EngineWebRequest.Get(ToAddress(aPath));
        // The caller blocks anyway: the read runs on its thread, with no worker woken for it.
        request.Send();
        aError = request.Error;
        return aError == null ? request.DownloadedData : null;
    }

    /// <summary>The file on disk a read of aPath reads, or null when it reads no local file (a web address).</summary>
    public static string? LocalFile(string aPath) => WebRequestService.TryGetFilePath(ToAddress(aPath), out string file) ? file : null;

    // A relative path lies below the package's StreamingAssets folder.
    private static string ToAddress(string aPath)
    {
        if (aPath.Contains("://", StringComparison.Ordinal) || Path.IsPathRooted(aPath)) return aPath;
        return WebRequestService.StreamingAssetsUri + aPath.TrimStart('/');
    }
}
