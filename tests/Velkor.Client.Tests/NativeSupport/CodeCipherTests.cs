/*
 * Sends data through Encrypt_Coding and back through its two decoders: one writes the plain bytes
 * over the start of the input array, the other returns a pointer and leaves the input alone.
 * Encode sets KEY, codes the bytes and hands the tests a managed array that they can pad, damage
 * or decode. Data that does not fit the key in force is refused with a negative length or a zero
 * pointer. The key is process state, so a test that changes it affects the calls after it.
 */
using System;
using System.Collections.Generic;
using Xunit;
using Native = Velkor.Framework.Native;

namespace Velkor.Client.Tests.NativeSupport;

[Collection("ProcessState")]
public sealed unsafe class CodeCipherTests
{
    private const uint KEY = 0xC0FFEE11u;

    public static IEnumerable<object[]> Sizes()
    {
        foreach (int size in new[] { 0, 1, 2, 3, 4, 5, 7, 13, 255, 4096, 1_000_003 }) yield return new object[] { size };
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void CodingThenDecodingInPlaceGivesThePlainBytesAndTheirLength(int aSize)
    {
        byte[] plain = Plain(aSize);
        byte[] encoded = Encode(plain);
        Assert.True(encoded.Length >= aSize);
        // Compares the last aSize bytes of the block, so a coding that only put extra bytes in
        // front of the plain ones would fail. Under 8 bytes a chance match is possible.
        if (aSize >= 8) Assert.NotEqual(plain, encoded.AsSpan(encoded.Length - aSize).ToArray());

        int n = Native.Encrypt_DecodingNoCopy(encoded, encoded.Length);
        Assert.Equal(aSize, n);
        Assert.True(n <= encoded.Length);
        Assert.Equal(plain, encoded.AsSpan(0, n).ToArray());
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void DecodingIntoTheLibraryBufferLeavesTheInputAlone(int aSize)
    {
        byte[] plain = Plain(aSize);
        byte[] encoded = Encode(plain);
        byte[] before = (byte[])encoded.Clone();
        IntPtr result = Native.Encrypt_Decoding(encoded, encoded.Length, out int length);
        Assert.NotEqual(IntPtr.Zero, result);
        Assert.Equal(plain, new ReadOnlySpan<byte>((void*)result, length).ToArray());
        Assert.Equal(before, encoded);
    }

    [Fact]
    public void TrailingBytesAfterTheCodeBlockAreNotPartOfThePlainText()
    {
        byte[] plain = Plain(90);
        byte[] encoded = Encode(plain);
        // Ten zero bytes follow the block and are counted in the length passed, yet 90 must come
        // back: the plain length comes from the block, not from the array.
        byte[] padded = new byte[encoded.Length + 10];
        encoded.CopyTo(padded, 0);
        Assert.Equal(90, Native.Encrypt_DecodingNoCopy(padded, padded.Length));
        Assert.Equal(plain, padded.AsSpan(0, 90).ToArray());
    }

    [Theory]
    [InlineData("wrong key")]
    [InlineData("flipped byte")]
    [InlineData("truncated")]
    [InlineData("plain text")]
    public void DataThatIsNotACodeBlockOfThisKeyIsRefusedAndLeftAsItWas(string aDamage)
    {
        byte[] encoded = Encode(Plain(64));
        int length = encoded.Length;
        switch (aDamage)
        {
            // The block stays intact here; only the key in force differs from the one it was coded
            // with.
            case "wrong key": Native.Encrypt_SetKey(KEY + 1); break;
            case "flipped byte": encoded[40] ^= 0x20; break;
            // The array keeps its size and only the length passed is one short.
            case "truncated": length -= 1; break;
            case "plain text": encoded = Plain(64); length = 64; break;
        }
        // Taken after the damage, so the comparison below shows that a refused decode has written
        // nothing into the array.
        byte[] before = (byte[])encoded.Clone();
        Assert.True(Native.Encrypt_DecodingNoCopy(encoded, length) < 0);
        Assert.Equal(before, encoded);
        Assert.Equal(IntPtr.Zero, Native.Encrypt_Decoding(encoded, length, out int resultLength));
        Assert.Equal(0, resultLength);
    }

    [Fact]
    public void FreeMemoryKeepsTheKeyAndSafeClearForgetsIt()
    {
        byte[] encoded = Encode(Plain(64));
        Velkor.Framework.Encrypt.FreeMemory();
        // A successful decode overwrites its input, so each call gets a clone and the same block
        // serves all three.
        Assert.Equal(64, Native.Encrypt_DecodingNoCopy((byte[])encoded.Clone(), encoded.Length));
        Velkor.Framework.Encrypt.SafeClear();
        Assert.True(Native.Encrypt_DecodingNoCopy((byte[])encoded.Clone(), encoded.Length) < 0);
        Native.Encrypt_SetKey(KEY);
        Assert.Equal(64, Native.Encrypt_DecodingNoCopy((byte[])encoded.Clone(), encoded.Length));
        // Leaves the native side with the configured key and not with this test's KEY.
        Native.Encrypt_SetKey(Velkor.Framework.CipherKey.Value);
    }

    /// <summary>
    /// 11 is one more than the 10 bytes of the arrays below, the smallest length that is too long.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(11)]
    public void ALengthOutsideTheArrayThrows(int aLength)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => Native.Encrypt_Coding(new byte[10], aLength, out _));
        Assert.Throws<ArgumentOutOfRangeException>(() => Native.Encrypt_DecodingNoCopy(new byte[10], aLength));
        Assert.Throws<ArgumentOutOfRangeException>(() => Native.BasicEncrypt(new byte[10], aLength, 0));
    }

    internal static byte[] Plain(int aSize)
    {
        var bytes = new byte[aSize];
        // The seed depends only on the size, so equal sizes give equal bytes in every call and
        // run.
        new Random(aSize + 1).NextBytes(bytes);
        return bytes;
    }

    private static byte[] Encode(byte[] aPlain)
    {
        Native.Encrypt_SetKey(KEY);
        IntPtr result = Native.Encrypt_Coding(aPlain, aPlain.Length, out int length);
        Assert.NotEqual(IntPtr.Zero, result);
        // Copies the bytes from behind the pointer into a managed array, which the tests can
        // change without touching native memory.
        return new ReadOnlySpan<byte>((void*)result, length).ToArray();
    }
}
