using System;
using System.IO;

namespace Velkor.Framework.Config
{
    public static partial class ConfigUtils
    {
        // The one read of settings and table files; it becomes the file utilities' LoadFile once those exist.
        internal static string? LoadText(string aPath, bool aInApk)
        {
            // In-package reads go through the package reader on a phone; on the desktop the package is a folder,
            // so a file:// address and a plain path read alike.
            string path = aInApk && Uri.TryCreate(aPath, UriKind.Absolute, out Uri? uri) && uri.IsFile ? uri.LocalPath : aPath;
            if (!File.Exists(path)) return null;
            try
            {
                return File.ReadAllText(path);
            }
            catch (Exception e) when (e is IOException || e is UnauthorizedAccessException)
            {
                Log.Warn("Read file {0} failed: {1}", path, e.Message);
                return null;
            }
        }
    }
}
