using System;
using System.Buffers.Binary;
using System.Text;

namespace Velkor.Tools.ProfileViewer;

/// <summary>One message from the game's profiling server: a method name and its payload.</summary>
public sealed record ViewerMessage(string Method, byte[] Payload)
{
    /// <summary>The snapshot method.</summary>
    public const string SNAPSHOT = "Snapshot";

    /// <summary>The CSV rows method.</summary>
    public const string CSV = "Csv";

    /// <summary>Milliseconds since 1970 UTC stamped on a snapshot.</summary>
    public long SnapshotTimestamp => BinaryPrimitives.ReadInt64BigEndian(Payload);

    /// <summary>The game's frame number stamped on a snapshot.</summary>
    public int SnapshotFrame => BinaryPrimitives.ReadInt32BigEndian(Payload.AsSpan(8));

    /// <summary>The PNG file of a snapshot.</summary>
    public ReadOnlySpan<byte> SnapshotPng => Payload.AsSpan(12);

    /// <summary>True when the payload is long enough for the fields of its method.</summary>
    public bool IsWellFormed => Method switch
    {
        SNAPSHOT => Payload.Length >= 12,
        CSV => Payload.Length >= 4 && BinaryPrimitives.ReadInt32BigEndian(Payload) is int n && n >= 0 && n <= Payload.Length - 4,
        _ => true,
    };

    /// <summary>The table name of a "Csv" message.</summary>
    public string CsvName => Encoding.UTF8.GetString(Payload, 4, BinaryPrimitives.ReadInt32BigEndian(Payload));

    /// <summary>The rows text of a "Csv" message.</summary>
    public string CsvRows
    {
        get
        {
            int start = 4 + BinaryPrimitives.ReadInt32BigEndian(Payload);
            return Encoding.UTF8.GetString(Payload, start, Payload.Length - start);
        }
    }
}
