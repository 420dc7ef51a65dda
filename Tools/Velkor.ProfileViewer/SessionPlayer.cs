using System;
using System.Buffers.Binary;
using System.Collections.Generic;
using System.IO;

namespace Velkor.Tools.ProfileViewer;

/// <summary>Reads a recording back: each message with its arrival in milliseconds after the start.</summary>
public static class SessionPlayer
{
    /// <summary>The entries of the file in order; a cut last entry (a recorder killed mid-write) ends the list and is reported through aOnDamage.</summary>
    public static IEnumerable<(long OffsetMs, ViewerMessage Message)> Read(string aPath, Action<string> aOnDamage)
    {
        using var file = new FileStream(aPath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        var magic = new byte[SessionRecorder.MAGIC.Length];
        if (file.ReadAtLeast(magic, magic.Length, false) != magic.Length || !magic.AsSpan().SequenceEqual(SessionRecorder.MAGIC))
            throw new InvalidDataException($"{aPath} is not a profiling session recording");
        var reader = new WireReader(file);
        var stamp = new byte[8];
        while (true)
        {
            int got = file.ReadAtLeast(stamp, 8, false);
            if (got == 0) yield break;
            ViewerMessage? message = null;
            string? damage = null;
            if (got < 8)
            {
                damage = "a cut entry at the end";
            }
            else
            {
                try
                {
                    message = reader.Read();
                    if (message == null) damage = "an entry without its message at the end";
                }
                catch (Exception ex) when (ex is EndOfStreamException or InvalidDataException)
                {
                    damage = ex.Message;
                }
            }
            if (damage != null)
            {
                aOnDamage($"{aPath}: {damage}; playback stops there");
                yield break;
            }
            yield return (BinaryPrimitives.ReadInt64BigEndian(stamp), message!);
        }
    }
}
