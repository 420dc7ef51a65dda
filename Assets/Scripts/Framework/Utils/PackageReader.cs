using System;
using System.IO;
using Velkor.Engine;

namespace Velkor.Framework
{
    /// <summary>Blocking reads of files inside the application package (or by absolute path or file:// address).</summary>
    internal static class PackageReader
    {
        /// <summary>The file's bytes, or null with the error text.</summary>
        public static byte[]? ReadBytes(string aPath, out string? aError)
        {
            aError = null;
            try
            {
                return File.ReadAllBytes(Resolve(aPath));
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or UriFormatException)
            {
                aError = ex.Message;
                return null;
            }
        }

        private static string Resolve(string aPath)
        {
            if (aPath.StartsWith("file://", StringComparison.OrdinalIgnoreCase)) return new Uri(aPath).LocalPath;
            if (Path.IsPathRooted(aPath)) return aPath;
            return Path.Combine(EngineApplication.StreamingAssetsPath, aPath);
        }
    }
}
