using System.Collections.Generic;

namespace Velkor.Client.Tests.Proto;

/// <summary>Builds raw protobuf fields by hand, for data no schema of ours describes.</summary>
internal static class WireBytes
{
    /// <summary>A field key followed by its already encoded value.</summary>
    public static byte[] Field(int aNumber, int aWireType, params byte[] aValue)
    {
        List<byte> bytes = new List<byte>();
        AppendVarint(bytes, (uint)(aNumber << 3 | aWireType));
        bytes.AddRange(aValue);
        return bytes.ToArray();
    }

    /// <summary>A length-delimited field holding the given payload.</summary>
    public static byte[] Delimited(int aNumber, byte[] aPayload)
    {
        List<byte> length = new List<byte>();
        AppendVarint(length, (uint)aPayload.Length);
        return Field(aNumber, 2, Concat(length.ToArray(), aPayload));
    }

    /// <summary>The parts one after another.</summary>
    public static byte[] Concat(params byte[][] aParts)
    {
        List<byte> bytes = new List<byte>();
        foreach (byte[] part in aParts)
        {
            bytes.AddRange(part);
        }
        return bytes.ToArray();
    }

    private static void AppendVarint(List<byte> aBytes, uint aValue)
    {
        while (aValue >= 0x80)
        {
            aBytes.Add((byte)(aValue | 0x80));
            aValue >>= 7;
        }
        aBytes.Add((byte)aValue);
    }
}
