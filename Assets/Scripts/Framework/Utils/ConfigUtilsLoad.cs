using System;
using System.Buffers;
using System.IO;
using System.Text;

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
                return ReadUtf8(path);
            }
            catch (Exception e) when (e is IOException || e is UnauthorizedAccessException)
            {
                Log.Warn("Read file {0} failed: {1}", path, e.Message);
                return null;
            }
        }

        // Decodes straight from a pooled byte buffer into the one final string, which halves what a large table allocates.
        private static string ReadUtf8(string aPath)
        {
            using FileStream stream = new FileStream(aPath, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
            if (stream.Length > int.MaxValue) throw new IOException(aPath + " is larger than 2 GB");
            int length = (int)stream.Length;
            byte[] buffer = ArrayPool<byte>.Shared.Rent(length);
            try
            {
                stream.ReadExactly(buffer, 0, length);
                ReadOnlySpan<byte> bytes = buffer.AsSpan(0, length);
                if (bytes.StartsWith(Encoding.UTF8.Preamble)) bytes = bytes.Slice(Encoding.UTF8.Preamble.Length);
                return Encoding.UTF8.GetString(bytes);
            }
            finally
            {
                ArrayPool<byte>.Shared.Return(buffer);
            }
        }
    }
}
