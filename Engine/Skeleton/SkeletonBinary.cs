using System;
using System.IO;

namespace Velkor.Engine.Skeleton;

/// <summary>The compact binary form of skeleton data, which the content packer writes and the runtime reads faster than
/// the JSON form. It holds what the JSON form holds, checked as strictly: a fault names the file, the field and the byte.</summary>
public static class SkeletonBinary
{
    /// <summary>The bytes every binary skeleton starts with; a JSON file never does.</summary>
    public static ReadOnlySpan<byte> Magic => "VKSKEL"u8;

    /// <summary>The version of the layout written; others are refused.</summary>
    public const byte VERSION = 1;

    /// <summary>True when the bytes start like a binary skeleton.</summary>
    public static bool IsBinary(ReadOnlySpan<byte> aBytes) => aBytes.StartsWith(Magic);

    /// <summary>The binary form of skeleton data.</summary>
    public static byte[] Write(SkeletonData aData)
    {
        using var stream = new MemoryStream();
        new SkeletonBinaryWriter(stream).Write(aData);
        return stream.ToArray();
    }

    /// <summary>Reads skeleton data from its binary form; the file name is used in messages.</summary>
    public static SkeletonData Read(ReadOnlyMemory<byte> aBytes, string aFileName) => new SkeletonBinaryReader(aBytes, aFileName).Read();

    /// <summary>Reads skeleton data in either form: binary when the bytes start with the magic, JSON otherwise.</summary>
    public static SkeletonData ReadAny(ReadOnlyMemory<byte> aBytes, string aFileName) =>
        IsBinary(aBytes.Span) ? Read(aBytes, aFileName) : SkeletonJson.Read(aBytes, aFileName);
}
