using System;
using System.IO;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Velkor.Engine.UI;

/// <summary>Description bytes: the magic "VKUI", a format byte, then the description as compact UTF-8 JSON.</summary>
public static class UIDescriptionFormat
{
    /// <summary>The format byte written after the magic.</summary>
    public const byte VERSION = 1;

    private static readonly byte[] sMagic = Encoding.ASCII.GetBytes("VKUI");

    /// <summary>JSON settings of descriptions and package sources: camel-case names, absent values left out.</summary>
    public static readonly JsonSerializerOptions JSON = new JsonSerializerOptions
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>Writes a description as description bytes.</summary>
    public static byte[] Write(UIPackageDescription aDescription)
    {
        byte[] json = JsonSerializer.SerializeToUtf8Bytes(aDescription, JSON);
        var bytes = new byte[sMagic.Length + 1 + json.Length];
        sMagic.CopyTo(bytes, 0);
        bytes[sMagic.Length] = VERSION;
        json.CopyTo(bytes, sMagic.Length + 1);
        return bytes;
    }

    /// <summary>Reads description bytes; throws InvalidDataException naming the source when they are not a description.</summary>
    public static UIPackageDescription Read(ReadOnlySpan<byte> aBytes, string aSource)
    {
        if (aBytes.Length < sMagic.Length + 1 || !aBytes.Slice(0, sMagic.Length).SequenceEqual(sMagic))
            throw new InvalidDataException($"UI package '{aSource}': the bytes are not a package description");
        if (aBytes[sMagic.Length] != VERSION)
            throw new InvalidDataException($"UI package '{aSource}': description format {aBytes[sMagic.Length]} is not {VERSION}");
        UIPackageDescription? desc;
        try
        {
            desc = JsonSerializer.Deserialize<UIPackageDescription>(aBytes.Slice(sMagic.Length + 1), JSON);
        }
        catch (JsonException ex)
        {
            throw new InvalidDataException($"UI package '{aSource}': the description is damaged: {ex.Message}", ex);
        }
        if (desc == null || desc.Name.Length == 0)
            throw new InvalidDataException($"UI package '{aSource}': the description has no name");
        return desc;
    }
}
