/*
 * Checks that ProtoCodec carries fields outside a message's schema through reading and writing.
 * Known fields are encoded by protoc and unknown ones are assembled by WireBytes, then the two are
 * joined and compared byte for byte with what the codec writes. Unknown fields sit after the known
 * ones in these inputs, since that is the order the codec writes.
 */
using System.Text;
using ProtoBuf;
using vkproto;
using Xunit;

namespace Velkor.Client.Tests.Proto;

/// <summary>Fields a message does not define are kept when read and written back unchanged.</summary>
public class UnknownFieldTests
{
    /// <summary>
    /// The rows cover wire types 0, 1, 5 and 2, a ten-byte varint with all 64 bits set, and a
    /// repeated field whose two values must both survive. The first row is the bytes 08 2A, as 1
    /// &lt;&lt; 3 | 0 gives the key 08.
    /// </summary>
    public static TheoryData<byte[]> TriggerEventFieldOne => new TheoryData<byte[]>
    {
        WireBytes.Field(1, 0, 0x2A),
        WireBytes.Field(1, 0, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0x01),
        WireBytes.Field(1, 1, 1, 2, 3, 4, 5, 6, 7, 8),
        WireBytes.Field(1, 5, 0, 0, 0x80, 0x3F),
        WireBytes.Delimited(1, Encoding.UTF8.GetBytes("legacy")),
        WireBytes.Concat(WireBytes.Field(1, 0, 0x01), WireBytes.Field(1, 0, 0x02)),
    };

    [Theory]
    [MemberData(nameof(TriggerEventFieldOne))]
    public void TriggerEventKeepsFieldOne(byte[] aUnknown)
    {
        TriggerEvent expected = ProtoFixtures.FullTriggerEvent();
        byte[] known = Protoc.Encode("TriggerEvent", ProtoText.Format(expected));
        byte[] input = WireBytes.Concat(known, aUnknown);

        TriggerEvent read = ProtoCodec.Deserialize<TriggerEvent>(input);

        // ProtoText prints schema members only, so this shows the known values undisturbed; the
        // byte comparison below shows the unknown field kept.
        Assert.Equal(ProtoText.Format(expected), ProtoText.Format(read));
        Assert.Equal(input, ProtoCodec.Serialize(read));
    }

    [Fact]
    public void AnimDataKeepsFieldsThreeAndFiveAndTheUnknownFieldsOfItsEventsAfterAnEdit()
    {
        byte[] trigger = WireBytes.Concat(
            Protoc.Encode("TriggerEvent", ProtoText.Format(ProtoFixtures.FullTriggerEvent())),
            WireBytes.Field(1, 0, 0x2A));
        byte[] unknown = WireBytes.Concat(
            WireBytes.Delimited(3, Encoding.UTF8.GetBytes("old")),
            WireBytes.Field(5, 1, 0x11, 0x22, 0x33, 0x44, 0x55, 0x66, 0x77, 0x88));
        // The event is left out here and appended as field 8 by hand, because ProtoText would lose
        // its unknown field.
        AnimData anim = new AnimData { AnimName = "Attack01", AnimTimeLength = 1333, PauseEndEventTime = 800 };
        byte[] input = WireBytes.Concat(
            Protoc.Encode("AnimData", ProtoText.Format(anim)), WireBytes.Delimited(8, trigger), unknown);

        AnimData read = ProtoCodec.Deserialize<AnimData>(input);
        Assert.Equal(input, ProtoCodec.Serialize(read));

        // A codec that merely replayed the bytes it had read would pass the comparison above but
        // fail after this edit.
        read.AnimTimeLength = 999;
        anim.AnimTimeLength = 999;
        byte[] expected = WireBytes.Concat(
            Protoc.Encode("AnimData", ProtoText.Format(anim)), WireBytes.Delimited(8, trigger), unknown);
        byte[] written = ProtoCodec.Serialize(read);
        Assert.Equal(expected, written);
        // The eight bytes are little-endian, hence the reversed hex. The line breaks around
        // unindented text require both fields at the top level.
        Assert.Contains("\n3: \"old\"\n5: 0x8877665544332211\n", Protoc.Decode("AnimData", written));
    }

    [Fact]
    public void TheStoreIsCreatedOnlyByTheFirstUnknownField()
    {
        byte[] known = ProtoCodec.Serialize(ProtoFixtures.FullTriggerEvent());

        // Passing false asks for the store without creating one, so null means none exists.
        Assert.Null(((IExtensible)new TriggerEvent()).GetExtensionObject(false));
        Assert.Null(((IExtensible)ProtoCodec.Deserialize<TriggerEvent>(known)).GetExtensionObject(false));
        IExtensible withUnknown = ProtoCodec.Deserialize<TriggerEvent>(WireBytes.Concat(known, WireBytes.Field(1, 0, 0x2A)));
        Assert.NotNull(withUnknown.GetExtensionObject(false));
    }

    [Fact]
    public void AMessageWithoutFieldsKeepsEverything()
    {
        byte[] input = WireBytes.Concat(WireBytes.Field(1, 0, 0x07), WireBytes.Delimited(2, new byte[] { 0x08, 0x01 }));

        Assert.Equal(input, ProtoCodec.Serialize(ProtoCodec.Deserialize<AudioDefine>(input)));
    }
}
