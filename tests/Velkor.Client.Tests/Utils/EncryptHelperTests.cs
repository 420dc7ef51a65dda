/*
 * Checks that the code and bundle transforms of EncryptHelper undo themselves. Code buffers grow
 * when encoded, so decoding in place leaves spare bytes at the end, which must be line feeds for
 * the buffer to still read as script text. Bundle buffers are changed in place and keep their
 * length. Random data comes from fixed seeds, so a failure repeats.
 */
using System;
using System.IO;
using System.Text;
using Velkor.Framework;
using Xunit;

namespace Velkor.Client.Tests.Utils;

public sealed class EncryptHelperTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(90)]
    [InlineData(65537)]
    public void CodeBuffersRoundTripAndInPlaceDecodingPadsWithLineFeeds(int aLength)
    {
        var plain = new byte[aLength];
        new Random(aLength).NextBytes(plain);
        byte[] encoded = EncryptHelper.EncryptCodeStr(plain);
        // For length 0 this also demands that an empty input encodes to something that is not
        // empty.
        Assert.NotEqual(plain, encoded);
        // Decoding a clone keeps the encoded bytes intact for the in-place decode that follows.
        Assert.Equal(plain, EncryptHelper.DecryptCodeStr((byte[])encoded.Clone()));
        EncryptHelper.DecryptCodeStrNoCopy(encoded);
        Assert.Equal(plain, encoded.AsSpan(0, aLength).ToArray());
        Assert.All(encoded.AsSpan(aLength).ToArray(), b => Assert.Equal(10, b));
    }

    [Fact]
    public void ADecodedScriptReadsAsTheSameTextFollowedByLineFeeds()
    {
        byte[] script = Encoding.UTF8.GetBytes("exports.answer = 42; // 答え");
        byte[] encoded = EncryptHelper.EncryptCodeStr(script);
        EncryptHelper.DecryptCodeStrNoCopy(encoded);
        string text = Encoding.UTF8.GetString(encoded);
        Assert.StartsWith("exports.answer = 42; // 答え\n", text);
        Assert.Equal(text.TrimEnd('\n'), Encoding.UTF8.GetString(script));
    }

    [Fact]
    public void PlainBytesAreRefusedInsteadOfTurnedIntoGarbage()
    {
        byte[] notEncoded = Encoding.UTF8.GetBytes("this was never encoded at all");
        Assert.Throws<InvalidDataException>(() => EncryptHelper.DecryptCodeStrNoCopy(notEncoded));
    }

    [Fact]
    public void BundleBuffersRoundTripInPlace()
    {
        // 4099 is 4096 + 3, so a few bytes are left over after any whole blocks of 4, 8 or 16.
        var data = new byte[4099];
        new Random(7).NextBytes(data);
        byte[] copy = (byte[])data.Clone();
        EncryptHelper.EncryptBundleNoCopy(data);
        Assert.NotEqual(copy, data);
        EncryptHelper.DecryptBundleNoCopy(data);
        Assert.Equal(copy, data);
    }
}
