using System;
using System.Collections.Generic;
using System.IO;
using System.Security.Cryptography;
using System.Text;

namespace Velkor.Engine;

/// <summary>Writes bundle files; the same assets give byte-identical output whatever order they were added in.</summary>
public sealed class BundleWriter
{
    private readonly Dictionary<string, (string Path, BundleWriterEntry Entry)> mEntries =
        new Dictionary<string, (string, BundleWriterEntry)>(StringComparer.Ordinal);

    /// <summary>Number of assets added.</summary>
    public int Count => mEntries.Count;

    /// <summary>Adds an asset under the last path component of its asset path; throws when the name is taken or the payload does not fit the kind.</summary>
    public BundleWriterEntry Add(string aAssetPath, BundleAssetKind aKind, byte[] aPayload)
    {
        ArgumentNullException.ThrowIfNull(aAssetPath);
        string name = aAssetPath.Substring(aAssetPath.LastIndexOf('/') + 1);
        CheckName(name);
        if (aKind == BundleAssetKind.Sprite) throw new ArgumentException($"sprite '{aAssetPath}' must be added to its texture", nameof(aKind));
        if (mEntries.TryGetValue(name, out var taken))
            throw new ArgumentException($"'{aAssetPath}' and '{taken.Path}' both have the name '{name}' in the bundle", nameof(aAssetPath));
        var entry = new BundleWriterEntry(name, aKind, aPayload);
        mEntries.Add(name, (aAssetPath, entry));
        return entry;
    }

    /// <summary>Writes the bundle to a stream.</summary>
    public void WriteTo(Stream aOutput)
    {
        var entries = new BundleWriterEntry[mEntries.Count];
        int n = 0;
        foreach (var pair in mEntries.Values) entries[n++] = pair.Entry;
        Array.Sort(entries, (a, b) => string.CompareOrdinal(a.Name, b.Name));

        var items = new TocItem[entries.Length];
        var payloads = new List<byte[]>();
        for (int i = 0; i < entries.Length; i++)
        {
            var subs = entries[i].SortedSubs();
            items[i] = entries[i].Item;
            items[i].SubItems = new TocItem[subs.Length];
            payloads.Add(entries[i].Payload);
            items[i].Checksum = SHA256.HashData(entries[i].Payload);
            items[i].Length = entries[i].Payload.Length;
            for (int s = 0; s < subs.Length; s++)
            {
                items[i].SubItems[s] = subs[s].Item;
                if (!subs[s].Item.HasPayload) continue;
                payloads.Add(subs[s].Payload);
                subs[s].Item.Checksum = SHA256.HashData(subs[s].Payload);
                subs[s].Item.Length = subs[s].Payload.Length;
            }
        }
        // The table's size does not depend on the offsets, so a first pass gives where the payloads start.
        long offset = BundleFormat.HEADER_SIZE + BundleFormat.WriteToc(items).Length;
        foreach (var item in items)
        {
            item.Offset = offset;
            offset += item.Length;
            foreach (var sub in item.SubItems)
            {
                if (!sub.HasPayload) continue;
                sub.Offset = offset;
                offset += sub.Length;
            }
        }
        byte[] toc = BundleFormat.WriteToc(items);
        var header = new byte[BundleFormat.HEADER_SIZE];
        BundleFormat.WriteHeader(header, toc, offset);
        aOutput.Write(header);
        aOutput.Write(toc);
        foreach (var payload in payloads) aOutput.Write(payload);
    }

    /// <summary>The bundle as a byte array.</summary>
    public byte[] ToArray()
    {
        using var output = new MemoryStream();
        WriteTo(output);
        return output.ToArray();
    }

    internal static void CheckName(string aName)
    {
        if (string.IsNullOrEmpty(aName)) throw new ArgumentException("an asset name must not be empty");
        if (Encoding.UTF8.GetByteCount(aName) > ushort.MaxValue) throw new ArgumentException($"asset name '{aName[..32]}...' is too long");
    }

    // Checks a payload the way the reader will build it, so a bundle that was written can always be loaded.
    internal static BundleAsset Check(string aName, BundleAssetKind aKind, byte[] aPayload)
    {
        ArgumentNullException.ThrowIfNull(aPayload);
        CheckName(aName);
        if (aKind == BundleAssetKind.Sprite || !Enum.IsDefined(aKind)) throw new ArgumentException($"'{aName}' cannot have kind {aKind} with a payload", nameof(aKind));
        try
        {
            return AssetBuilder.Build(aName, aKind, aPayload);
        }
        catch (BundleFormatException ex)
        {
            throw new ArgumentException(ex.Message, nameof(aPayload));
        }
    }
}
