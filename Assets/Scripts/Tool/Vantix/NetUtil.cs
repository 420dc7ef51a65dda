using System;
using System.Buffers.Binary;

namespace Velkor.Tools.Vantix;

/// <summary>Big-endian 32-bit integers in the first four bytes of an array.</summary>
public static class NetUtil
{
    /// <summary>Writes the value into aBuffer[0..3], most significant byte first.</summary>
    public static void SerializeInt(int aValue, byte[] aBuffer) => BinaryPrimitives.WriteInt32BigEndian(aBuffer.AsSpan(0, 4), aValue);

    /// <summary>Reads the value written by <see cref="SerializeInt"/>.</summary>
    public static int DeserializeInt(byte[] aBuffer) => BinaryPrimitives.ReadInt32BigEndian(aBuffer.AsSpan(0, 4));
}
