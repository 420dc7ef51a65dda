/*
 * Packs a bank definition and its media into one byte array and unpacks it again. Write validates
 * the definition, then lays down the header, the JSON, a length-prefixed id and length-prefixed
 * content for each media file, and the checksum. Read walks the same layout in the same order, so
 * a change on one side needs its counterpart on the other and a new VERSION. Both work on bytes in
 * memory and leave file access to their callers.
 */
using System;
using System.Buffers.Binary;
using System.Collections.Generic;
using System.IO;
using System.Text;
using System.Text.Json;

namespace Velkor.Engine.Audio;

/// <summary>
/// The bank file: "VKSB", a format version, the definition as JSON, the media files one after another, and a
/// checksum of everything before it, so a damaged or cut file is refused instead of half-loaded.
/// </summary>
public static class BankFile
{
    /// <summary>The extension of bank files.</summary>
    public const string EXTENSION = ".vkbank";

    private static readonly byte[] sMagic = { (byte)'V', (byte)'K', (byte)'S', (byte)'B' };
    /// <summary>
    /// Read accepts exactly this number, so raising it makes banks packed earlier unreadable until
    /// they are packed again.
    /// </summary>
    private const ushort VERSION = 1;
    /// <summary>
    /// Magic at 0, version at 4, JSON length at 6 and media count at 10 make 14 bytes; the JSON
    /// starts right after them.
    /// </summary>
    private const int HEADER = 4 + 2 + 4 + 4;
    private const int MAX_MEDIA = 4096;

    /// <summary>The JSON options of bank definitions: camel case, case-insensitive names, comments allowed.</summary>
    public static readonly JsonSerializerOptions JSON = new JsonSerializerOptions
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        TypeInfoResolver = BankJsonContext.Default,
    };

    /// <summary>Writes a bank of the definition and the bytes of each media id; the definition's media keep their ids only.</summary>
    public static byte[] Write(BankDefinition aDefinition, IReadOnlyDictionary<string, byte[]> aMedia)
    {
        // Runs before the File names are cleared, so a refused definition is left as it was. It
        // also rules out duplicate media ids, which Read would reject.
        BankValidator.Check(aDefinition);
        // Has to precede the serialising, or the source paths would end up in the bank. The
        // caller's own objects are changed.
        foreach (var media in aDefinition.Media) media.File = string.Empty;
        byte[] json = JsonSerializer.SerializeToUtf8Bytes(aDefinition, JSON);
        using var output = new MemoryStream();
        Span<byte> head = stackalloc byte[HEADER];
        sMagic.CopyTo(head);
        BinaryPrimitives.WriteUInt16LittleEndian(head.Slice(4), VERSION);
        BinaryPrimitives.WriteInt32LittleEndian(head.Slice(6), json.Length);
        BinaryPrimitives.WriteInt32LittleEndian(head.Slice(10), aDefinition.Media.Count);
        output.Write(head);
        output.Write(json);
        // Allocated once, outside the loop, because stack memory is released only when the method
        // returns. The stream copies the four bytes, so the span can be reused.
        Span<byte> number = stackalloc byte[4];
        // Entries follow the definition's order; bytes in aMedia under an id the definition does
        // not list are left out.
        foreach (var media in aDefinition.Media)
        {
            if (!aMedia.TryGetValue(media.Id, out byte[]? bytes))
                throw new BankFormatException($"bank '{aDefinition.Name}': no bytes for media '{media.Id}'");
            // A bank carries only media the engine can play: the header is read now, at pack time.
            MediaSource.SecondsOf(bytes, media.Id);
            // The prefix counts UTF-8 bytes, not characters: "é" is one character but can be
            // stored as two bytes.
            byte[] id = Encoding.UTF8.GetBytes(media.Id);
            BinaryPrimitives.WriteInt32LittleEndian(number, id.Length);
            output.Write(number);
            output.Write(id);
            BinaryPrimitives.WriteInt32LittleEndian(number, bytes.Length);
            output.Write(number);
            output.Write(bytes);
        }
        // GetBuffer hands out the whole backing array, which can be longer than what was written,
        // hence the cut to Length.
        BinaryPrimitives.WriteUInt32LittleEndian(number, Checksum(output.GetBuffer().AsSpan(0, (int)output.Length)));
        output.Write(number);
        return output.ToArray();
    }

    /// <summary>Reads a bank; throws a format failure naming the source and the fault for anything damaged.</summary>
    public static (BankDefinition Definition, Dictionary<string, byte[]> Media) Read(byte[] aBytes, string aSource)
    {
        // The smallest length let through is 14 + 4 = 18 bytes, which keeps the fixed-offset reads
        // below inside the array.
        if (aBytes.Length < HEADER + 4 || !aBytes.AsSpan(0, 4).SequenceEqual(sMagic))
            throw new BankFormatException($"{aSource}: not a sound bank");
        // Tested before the checksum, so a bank of another version is named as such and not
        // reported as damaged.
        ushort version = BinaryPrimitives.ReadUInt16LittleEndian(aBytes.AsSpan(4));
        if (version != VERSION) throw new BankFormatException($"{aSource}: bank format version {version} is not known (this engine reads {VERSION})");
        // Offset of the checksum and the end of all other content; no length read below may reach
        // past it.
        int body = aBytes.Length - 4;
        uint stored = BinaryPrimitives.ReadUInt32LittleEndian(aBytes.AsSpan(body));
        if (stored != Checksum(aBytes.AsSpan(0, body))) throw new BankFormatException($"{aSource}: checksum mismatch, the file is damaged");
        int jsonLength = BinaryPrimitives.ReadInt32LittleEndian(aBytes.AsSpan(6));
        int mediaCount = BinaryPrimitives.ReadInt32LittleEndian(aBytes.AsSpan(10));
        if (jsonLength < 0 || jsonLength > body - HEADER) throw new BankFormatException($"{aSource}: definition length {jsonLength} runs past the end");
        if (mediaCount < 0 || mediaCount > MAX_MEDIA) throw new BankFormatException($"{aSource}: {mediaCount} media files is out of range");
        BankDefinition? definition;
        try
        {
            definition = JsonSerializer.Deserialize<BankDefinition>(aBytes.AsSpan(HEADER, jsonLength), JSON);
        }
        catch (JsonException ex)
        {
            throw new BankFormatException($"{aSource}: the definition is not valid JSON ({ex.Message})");
        }
        if (definition == null) throw new BankFormatException($"{aSource}: the definition is empty");
        // With 20 bytes of JSON and one media file "a" of 100 bytes, this starts at 34, moves to
        // 39 after the id and to 143 after the content. That equals body in the 147-byte file, as
        // the check after the loop demands.
        int at = HEADER + jsonLength;
        var media = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        for (int i = 0; i < mediaCount; i++)
        {
            string id = Encoding.UTF8.GetString(Take(aBytes, ref at, body, aSource));
            // The copy frees the media from the file's array, which a span would still point into.
            if (!media.TryAdd(id, Take(aBytes, ref at, body, aSource).ToArray()))
                throw new BankFormatException($"{aSource}: media '{id}' appears twice");
        }
        if (at != body) throw new BankFormatException($"{aSource}: {body - at} bytes after the last media file");
        // The validator's message knows only the bank's name, so it is thrown again with the
        // source in front.
        try
        {
            BankValidator.Check(definition);
        }
        catch (BankFormatException ex)
        {
            throw new BankFormatException($"{aSource}: {ex.Message}");
        }
        foreach (var def in definition.Media)
            if (!media.ContainsKey(def.Id)) throw new BankFormatException($"{aSource}: media '{def.Id}' is listed but not stored");
        return (definition, media);
    }

    /// <summary>
    /// Reads a length, returns a view of that many bytes and moves aAt past them. Calls must
    /// therefore follow the stored order, id before content.
    /// </summary>
    private static ReadOnlySpan<byte> Take(byte[] aBytes, ref int aAt, int aEnd, string aSource)
    {
        if (aEnd - aAt < 4) throw new BankFormatException($"{aSource}: cut short in the media table");
        int length = BinaryPrimitives.ReadInt32LittleEndian(aBytes.AsSpan(aAt));
        aAt += 4;
        // Compared with the bytes remaining, because aAt + length could overflow for a huge length
        // and slip past the test.
        if (length < 0 || length > aEnd - aAt) throw new BankFormatException($"{aSource}: a media length of {length} runs past the end");
        var span = aBytes.AsSpan(aAt, length);
        aAt += length;
        return span;
    }

    // FNV-1a over the bytes: cheap, and any flipped or missing byte changes it.
    private static uint Checksum(ReadOnlySpan<byte> aBytes)
    {
        // An empty span returns this starting value. The product is meant to wrap at 32 bits.
        uint hash = 2166136261;
        for (int i = 0; i < aBytes.Length; i++) hash = (hash ^ aBytes[i]) * 16777619;
        return hash;
    }
}
