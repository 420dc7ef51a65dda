namespace Velkor.AssetManager.Tests.Support;

/// <summary>The native library's bundle cipher, called the way the content packer does: the whole file from offset 0.</summary>
public static class BundleCipher
{
    public static void Encipher(byte[] aBytes) => NativeCipher.BasicEncrypt(aBytes, aBytes.Length, 0);
}
