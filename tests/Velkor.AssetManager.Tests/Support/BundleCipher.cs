namespace Velkor.AssetManager.Tests.Support;

/// <summary>The native library's bundle cipher, called the way the content packer does: the whole file from offset 0.</summary>
public static unsafe class BundleCipher
{
    private static readonly NativeEntry mBasicEncrypt = new NativeEntry("BasicEncrypt");

    public static void Encipher(byte[] aBytes)
    {
        fixed (byte* data = aBytes)
            ((delegate* unmanaged<byte*, int, int, void>)mBasicEncrypt.Address)(data, aBytes.Length, 0);
    }
}
