using System;
using System.IO;
using System.Runtime.InteropServices;

namespace Velkor.AssetManager;

/// <summary>
/// The cipher entries of the native support library, shared by the client (which reads enciphered code and
/// bundles) and the packer (which writes them). The caller sets the key before the first coding call.
/// </summary>
public static unsafe class NativeCipher
{

    /// <summary>Sets the key of the code and bundle cipher.</summary>
    public static void SetKey(uint aKey)
        => NativeEntries.Encrypt_SetKey(aKey);

    /// <summary>Encodes the first aLength bytes; returns the library's buffer of aResultLength bytes (copy it at once, never free it), zero on failure.</summary>
    public static IntPtr Coding(byte[] aData, int aLength, out int aResultLength)
        => CallCoding(true, aData, aLength, out aResultLength);

    /// <summary>Decodes the first aLength bytes into the library's buffer of aResultLength bytes, zero on failure.</summary>
    public static IntPtr Decoding(byte[] aData, int aLength, out int aResultLength)
        => CallCoding(false, aData, aLength, out aResultLength);

    /// <summary>Decodes in place; returns the plain length n (the plain bytes are aData[0..n)), negative when the data is not ours.</summary>
    public static int DecodingNoCopy(byte[] aData, int aLength)
    {
        CheckRange(aData, aLength);
        fixed (byte* data = aData)
            return NativeEntries.Encrypt_DecodingNoCopy(data, aLength);
    }

    /// <summary>Sets the key back to 0 and wipes and frees this thread's buffer.</summary>
    public static void SafeClear()
        => NativeEntries.Encrypt_SafeClear();

    /// <summary>Releases this thread's cipher buffer.</summary>
    public static void FreeMemory()
        => NativeEntries.Encrypt_FreeMemory();

    /// <summary>Enciphers the first aLength bytes in place as bundle data starting at stream position aOffset.</summary>
    public static void BasicEncrypt(byte[] aData, int aLength, int aOffset) => CallBasic(true, aData, aLength, aOffset);

    /// <summary>Undoes <see cref="BasicEncrypt"/> in place.</summary>
    public static void BasicDecrypt(byte[] aData, int aLength, int aOffset) => CallBasic(false, aData, aLength, aOffset);

    /// <summary>Encodes a code buffer into a new array.</summary>
    public static byte[] EncodeCode(byte[] aCode)
    {
        IntPtr encoded = Coding(aCode, aCode.Length, out int length);
        if (encoded == IntPtr.Zero || length < 0) throw new InvalidDataException("the native cipher could not encode the buffer");
        var result = new byte[length];
        Marshal.Copy(encoded, result, 0, length);
        return result;
    }

    /// <summary>Decodes an encoded code buffer in place; returns the count of plain bytes at its start.</summary>
    public static int DecodeCodeInPlace(byte[] aData)
    {
        int n = DecodingNoCopy(aData, aData.Length);
        if (n < 0 || n > aData.Length)
            throw new InvalidDataException($"the native cipher returned {n} plain bytes for a buffer of {aData.Length}: not an encoded file or a wrong key");
        return n;
    }

    private static IntPtr CallCoding(bool aEncode, byte[] aData, int aLength, out int aResultLength)
    {
        CheckRange(aData, aLength);
        var entry = aEncode ? NativeEntries.Encrypt_Coding : NativeEntries.Encrypt_Decoding;
        int resultLength;
        byte* result;
        fixed (byte* data = aData)
            result = entry(data, aLength, &resultLength);
        aResultLength = resultLength;
        return (IntPtr)result;
    }

    private static void CallBasic(bool aEncipher, byte[] aData, int aLength, int aOffset)
    {
        CheckRange(aData, aLength);
        ArgumentOutOfRangeException.ThrowIfNegative(aOffset);
        var entry = aEncipher ? NativeEntries.BasicEncrypt : NativeEntries.BasicDecrypt;
        fixed (byte* data = aData)
            entry(data, aLength, aOffset);
    }

    // The library touches exactly aLength bytes: more than the array holds would corrupt memory.
    private static void CheckRange(byte[] aData, int aLength)
    {
        ArgumentNullException.ThrowIfNull(aData);
        if ((uint)aLength > (uint)aData.Length)
            throw new ArgumentOutOfRangeException(nameof(aLength), $"length {aLength} outside an array of {aData.Length} bytes");
    }
}
