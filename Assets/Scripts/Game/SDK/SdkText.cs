using System;
using System.Runtime.InteropServices;

namespace Velkor.Game;

// A text handed to the SDK for one call: a NUL-terminated UTF-8 copy (null stays null), freed at the end of the call.
internal readonly struct SdkText : IDisposable
{
    public SdkText(string? aText)
    {
        Pointer = aText == null ? IntPtr.Zero : Marshal.StringToCoTaskMemUTF8(aText);
    }

    public IntPtr Pointer { get; }

    public void Dispose()
    {
        if (Pointer != IntPtr.Zero) Marshal.FreeCoTaskMem(Pointer);
    }
}
