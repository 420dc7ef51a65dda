using System;

namespace Velkor.Framework;

/// <summary>The cipher forms the framework uses: script files decoded in place, code buffers, bundle buffers.</summary>
public static class EncryptHelper
{
    /// <summary>Decodes a script file in place and fills the bytes after the plain text with line feeds.</summary>
    public static void DecryptCodeStrNoCopy(byte[] aEncodedCodeStr)
    {
        int n = Native.DecodeCodeInPlace(aEncodedCodeStr);
        aEncodedCodeStr.AsSpan(n).Fill(10);
    }

    /// <summary>Decodes a code buffer and returns a new array of the plain bytes.</summary>
    public static byte[] DecryptCodeStr(byte[] aEncodedCodeStr)
    {
        int n = Native.DecodeCodeInPlace(aEncodedCodeStr);
        return aEncodedCodeStr.AsSpan(0, n).ToArray();
    }

    /// <summary>Encodes a code buffer into a new array.</summary>
    public static byte[] EncryptCodeStr(byte[] aCodeStr) => Native.EncodeCode(aCodeStr);

    /// <summary>Enciphers a whole bundle buffer in place.</summary>
    public static void EncryptBundleNoCopy(byte[] aData) => Encrypt.BasicEncrypt(aData, aData.Length, 0);

    /// <summary>Deciphers a whole bundle buffer in place.</summary>
    public static void DecryptBundleNoCopy(byte[] aData) => Encrypt.BasicDecrypt(aData, aData.Length, 0);
}
