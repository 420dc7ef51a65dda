using System;

namespace Velkor.Framework;

/// <summary>The framework's binding to the cipher entries of the native support library.</summary>
public static class Encrypt
{
    /// <summary>The library the cipher lives in.</summary>
    public const string ENCRYPT_DLL = "native";

    /// <summary>The key handed to the library: the cipher-key setting, whose default is the built-in constant.</summary>
    public static uint EncryptKey => CipherKey.Value;

    /// <summary>Sets the cipher key.</summary>
    public static void SetKey(uint aKey) => Native.Encrypt_SetKey(aKey);

    /// <summary>Encodes plain bytes; returns the library's buffer and the count of encoded bytes.</summary>
    public static IntPtr Coding(byte[] aData, int aLength, out int aResultLength) => Native.Encrypt_Coding(aData, aLength, out aResultLength);

    /// <summary>Decodes encoded bytes into the library's buffer.</summary>
    public static IntPtr Decoding(byte[] aCodingData, int aLength, out int aResultLength) => Native.Encrypt_Decoding(aCodingData, aLength, out aResultLength);

    /// <summary>Decodes in place; returns the count of plain bytes at the start of the array.</summary>
    public static int DecodingNoCopy(byte[] aCodingData, int aLength) => Native.Encrypt_DecodingNoCopy(aCodingData, aLength);

    /// <summary>Resets the library's cipher: the key back to 0 (set it again before the next use), this thread's buffer wiped and freed.</summary>
    public static void SafeClear() => Native.Encrypt_SafeClear();

    /// <summary>Frees this thread's buffer of the library's cipher.</summary>
    public static void FreeMemory() => Native.Encrypt_FreeMemory();

    /// <summary>Enciphers bundle bytes in place.</summary>
    public static void BasicEncrypt(byte[] aData, int aLength, int aOffset) => Native.BasicEncrypt(aData, aLength, aOffset);

    /// <summary>Deciphers bundle bytes in place.</summary>
    public static void BasicDecrypt(byte[] aData, int aLength, int aOffset) => Native.BasicDecrypt(aData, aLength, aOffset);
}
