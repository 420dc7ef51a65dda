/*
 * Builds the byte arrays that the reader, model and live session tests use as input. Snapshot and
 * Csv lay out a payload and hand it to Message, which puts the frame around it; CsvPayload also
 * stands alone for tests whose server does the framing.
 */
using System;
using System.Buffers.Binary;
using System.Text;

namespace Velkor.Tools.Tests.ProfileViewer;

/// <summary>Builds profiling messages byte by byte as the wire format describes them, lengths given or lied about.</summary>
public static class Wire
{
    /// <summary>
    /// The first length counts what follows it: "Stats" with 3 payload bytes gives 4 + 5 + 3 = 12
    /// in an array of 16. The optional arguments change only the numbers written, never the bytes
    /// present.
    /// </summary>
    public static byte[] Message(string aMethod, byte[] aPayload, int? aLength = null, int? aMethodLength = null)
    {
        byte[] method = Encoding.ASCII.GetBytes(aMethod);
        var bytes = new byte[8 + method.Length + aPayload.Length];
        BinaryPrimitives.WriteInt32BigEndian(bytes, aLength ?? 4 + method.Length + aPayload.Length);
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(4), aMethodLength ?? method.Length);
        method.CopyTo(bytes, 8);
        aPayload.CopyTo(bytes, 8 + method.Length);
        return bytes;
    }

    public static byte[] Snapshot(int aFrame, byte[] aPng)
    {
        var payload = new byte[12 + aPng.Length];
        BinaryPrimitives.WriteInt64BigEndian(payload, 1_700_000_000_000);
        // The frame number sits after an eight-byte integer, and the image starts at offset 12.
        BinaryPrimitives.WriteInt32BigEndian(payload.AsSpan(8), aFrame);
        aPng.CopyTo(payload, 12);
        return Message("Snapshot", payload);
    }

    public static byte[] Csv(string aName, string aRows) => Message("Csv", CsvPayload(aName, aRows));

    /// <summary>A "Csv" payload: name length, name, rows.</summary>
    public static byte[] CsvPayload(string aName, string aRows)
    {
        byte[] name = Encoding.UTF8.GetBytes(aName), rows = Encoding.UTF8.GetBytes(aRows);
        var payload = new byte[4 + name.Length + rows.Length];
        // The length is in UTF-8 bytes, not characters.
        BinaryPrimitives.WriteInt32BigEndian(payload, name.Length);
        name.CopyTo(payload, 4);
        rows.CopyTo(payload, 4 + name.Length);
        return payload;
    }
}
