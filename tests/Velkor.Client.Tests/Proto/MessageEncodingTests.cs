/*
 * Runs each fixture case through two checks: our codec against itself, and our codec against
 * protoc in both directions. Records are compared through their text form, which is also the input
 * protoc encodes from.
 */
using vkproto;
using Xunit;

namespace Velkor.Client.Tests.Proto;

/// <summary>Every message, fully set and with only its required fields, survives our codec and matches protoc byte for byte.</summary>
public class MessageEncodingTests
{
    public static TheoryData<string> Cases => ProtoFixtures.Cases;

    [Theory]
    [MemberData(nameof(Cases))]
    public void RoundTripKeepsEveryValueAndByte(string aCase)
    {
        ProtoMessage record = ProtoFixtures.Build(aCase);
        byte[] bytes = ProtoCodec.Serialize(record);

        ProtoMessage back = ProtoCodec.Deserialize(record.GetType(), bytes);

        Assert.IsType(record.GetType(), back);
        Assert.Equal(ProtoText.Format(record), ProtoText.Format(back));
        // Equal text alone could hide a different encoding, so the bytes are compared too.
        Assert.Equal(bytes, ProtoCodec.Serialize(back));
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void ProtocAgreesBothWays(string aCase)
    {
        ProtoMessage record = ProtoFixtures.Build(aCase);
        // The class name is passed to protoc as the message name, so the two must match.
        string name = record.GetType().Name;
        string text = ProtoText.Format(record);
        byte[] ours = ProtoCodec.Serialize(record);

        byte[] theirs = Protoc.Encode(name, text);

        Assert.Equal(theirs, ours);
        Assert.Equal(text, Protoc.Decode(name, ours));
        // Closes the circle: our reader must also understand the bytes protoc wrote.
        Assert.Equal(text, ProtoText.Format(ProtoCodec.Deserialize(record.GetType(), theirs)));
    }
}
