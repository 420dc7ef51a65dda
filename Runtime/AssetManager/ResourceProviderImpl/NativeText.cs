using System;
using System.Runtime.InteropServices.Marshalling;

namespace Velkor.AssetManager;

/// <summary>A text handed to a native entry for one call, as NUL-terminated UTF-8 (null stays null).</summary>
public unsafe ref struct NativeText
{
    /// <summary>Scratch size the caller should stack-allocate; longer texts go to native memory.</summary>
    public const int BUFFER_SIZE = 256;

    private Utf8StringMarshaller.ManagedToUnmanagedIn mMarshaller;

    /// <summary>Converts aText, using aScratch when it fits.</summary>
    public NativeText(string? aText, Span<byte> aScratch)
    {
        // The library reads up to the first NUL: an embedded one would name another file.
        if (aText != null && aText.Contains('\0'))
            throw new ArgumentException($"text for the native library contains a NUL character: \"{aText.Replace("\0", "\\0")}\"", nameof(aText));
        mMarshaller = new Utf8StringMarshaller.ManagedToUnmanagedIn();
        mMarshaller.FromManaged(aText, aScratch);
    }

    /// <summary>Pointer to the first byte, valid until <see cref="Dispose"/>.</summary>
    public byte* Pointer => mMarshaller.ToUnmanaged();

    /// <summary>Frees native memory taken for a long text.</summary>
    public void Dispose() => mMarshaller.Free();
}
