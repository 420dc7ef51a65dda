/*
 * Checks that the bundle cipher works by position: data enciphered in one piece can be deciphered
 * in parts, as long as each part is given its offset in the whole. BasicEncrypt and BasicDecrypt
 * change the array in place, so the tests keep the plain bytes and work on clones. The key is
 * state of the process, so the tests that cipher set it first.
 */
using System;
using Xunit;
using Native = Velkor.Framework.Native;

namespace Velkor.Client.Tests.NativeSupport;

[Collection("ProcessState")]
public sealed class BundleCipherTests
{
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    [InlineData(1, 1)]
    [InlineData(7, 3)]
    [InlineData(13, 5)]
    [InlineData(4096, 1)]
    [InlineData(100_003, 50_001)]
    public void DecipheringAnyTwoPiecesAtTheirOffsetsGivesThePlainBytes(int aSize, int aSplit)
    {
        Native.Encrypt_SetKey(0x0BADF00Du);
        byte[] plain = CodeCipherTests.Plain(aSize);
        byte[] data = (byte[])plain.Clone();
        Native.BasicEncrypt(data, data.Length, 0);
        // Under 8 bytes the cipher could give the plain bytes back by chance, and at size 0 it
        // must, so a difference is demanded only from 8 up.
        if (aSize >= 8) Assert.NotEqual(plain, data);

        byte[] head = data[..aSplit];
        byte[] tail = data[aSplit..];
        Native.BasicDecrypt(head, head.Length, 0);
        // The tail's first byte stood at aSplit in the whole: for (7, 3) the head covers positions
        // 0 to 2 and the tail 3 to 6.
        Native.BasicDecrypt(tail, tail.Length, aSplit);
        Assert.Equal(plain, (byte[])[.. head, .. tail]);
    }

    [Fact]
    public void TheKeyChangesTheCipher()
    {
        byte[] plain = CodeCipherTests.Plain(64);
        byte[] a = (byte[])plain.Clone();
        byte[] b = (byte[])plain.Clone();
        Native.Encrypt_SetKey(1);
        Native.BasicEncrypt(a, a.Length, 0);
        Native.Encrypt_SetKey(2);
        Native.BasicEncrypt(b, b.Length, 0);
        Assert.NotEqual(a, b);
        Native.BasicDecrypt(b, b.Length, 0);
        Assert.Equal(plain, b);
    }

    [Fact]
    public void ANegativeOffsetThrows()
        => Assert.Throws<ArgumentOutOfRangeException>(() => Native.BasicDecrypt(new byte[4], 4, -1));
}
