using System;
using System.Text;

namespace Velkor.Engine;

/// <summary>Raw bytes or UTF-8 text such as a script file or a UI package description.</summary>
public sealed class TextAsset : BinaryAsset
{
    private string? mText;

    /// <summary>The bytes decoded as UTF-8 without a byte-order mark, decoded on first use.</summary>
    public string Text => mText ??= Decode(Bytes);

    internal TextAsset(string aName, byte[] aBytes) : base(aName, BundleAssetKind.Text, aBytes) { }

    private static string Decode(byte[] aBytes)
    {
        ReadOnlySpan<byte> bytes = aBytes;
        if (bytes.StartsWith(Encoding.UTF8.Preamble)) bytes = bytes.Slice(Encoding.UTF8.Preamble.Length);
        return Encoding.UTF8.GetString(bytes);
    }
}
