/*
 * Checks that ProtoCodec refuses a record lacking a required field, both on reading and on
 * writing, with an exception that names the message and the field. Reading starts from protoc,
 * which encodes deliberately incomplete text; writing starts from records built in memory with a
 * required member left unset. The message named is the innermost one with the gap, which need not
 * be the type handed to the codec.
 */
using System;
using ProtoBuf;
using vkproto;
using Xunit;

namespace Velkor.Client.Tests.Proto;

/// <summary>A missing required field fails reading and writing with the message and the field named.</summary>
public class RequiredFieldTests
{
    /// <summary>
    /// Holds the rest of an EffectEvent, so the rows using it lack only the field they name.
    /// </summary>
    private const string EFFECT_BODY = "StartTime: 0.1 EffectTimeLength: 1 EffectScale: 1 EffectSpeed: 1 "
        + "EffectEulerAngles { X: 0 Y: 0 Z: 0 } Loop: 0";

    [Theory]
    [InlineData("AvatarVector3", "X: 1 Y: 2", "AvatarVector3", "Z")]
    [InlineData("TriggerEvent", "TriggerParam: 1", "TriggerEvent", "StartTime")]
    [InlineData("SocketPosition", "SocketName: \"Head\"", "SocketPosition", "Position")]
    [InlineData("EffectEvent", "EffectPosition { X: 1 Y: 2 Z: 3 } " + EFFECT_BODY, "EffectEvent", "SocketName")]
    [InlineData("EffectEvent", "SocketName: \"Root\" EffectPosition { X: 1 Z: 3 } " + EFFECT_BODY, "AvatarVector3", "Y")]
    [InlineData("AvatarData", "Id: 1 AvatarName: \"a\" AnimDatas { AnimName: \"Idle\" PauseEndEventTime: 0 }", "AnimData", "AnimTimeLength")]
    [InlineData("SkelData", "Id: 1 AttachInfoArr { Offset { x: 1 y: 2 } }", "PbVector3", "z")]
    public void ReadingNamesTheMissingField(string aType, string aText, string aMessage, string aField)
    {
        // Without aAllowPartial, protoc's warning about the missing field would make Protoc.Encode
        // throw before the codec is reached.
        byte[] bytes = Protoc.Encode(aType, aText, aAllowPartial: true);
        Type type = typeof(ProtoMessage).Assembly.GetType("vkproto." + aType)!;

        ProtoException error = Assert.Throws<ProtoException>(() => ProtoCodec.Deserialize(type, bytes));

        Assert.Contains($"'{aMessage}'", error.Message);
        Assert.Contains($"'{aField}'", error.Message);
    }

    public static TheoryData<string, string, string> Unwritable => new TheoryData<string, string, string>
    {
        { "EffectEvent without position", "EffectEvent", "EffectPosition" },
        { "AnimData without name", "AnimData", "AnimName" },
        { "AvatarData with a nameless socket deep inside", "SocketPosition", "SocketName" },
    };

    [Theory]
    [MemberData(nameof(Unwritable))]
    public void WritingNamesTheAbsentField(string aCase, string aMessage, string aField)
    {
        // The case text also selects the record, and a text without its own arm falls through to
        // the nameless socket.
        ProtoMessage record = aCase switch
        {
            "EffectEvent without position" => WithoutPosition(),
            "AnimData without name" => new AnimData(),
            _ => NamelessSocketInside(),
        };

        ProtoException error = Assert.Throws<ProtoException>(() => ProtoCodec.Serialize(record));

        Assert.Contains($"'{aMessage}'", error.Message);
        Assert.Contains($"'{aField}'", error.Message);
    }

    private static EffectEvent WithoutPosition()
    {
        EffectEvent effect = ProtoFixtures.FullEffectEvent();
        effect.EffectPosition = null;
        return effect;
    }

    private static AvatarData NamelessSocketInside()
    {
        // Both names and the socket's Position are filled in, leaving SocketName as the gap to
        // report, below AnimDatas, SkillTriggerEvents and Positions.
        AnimData anim = new AnimData { AnimName = "Idle" };
        anim.SkillTriggerEvents.Add(new SkillTriggerEvent { Positions = { new SocketPosition { Position = new AvatarVector3() } } });
        return new AvatarData { AvatarName = "Knight", AnimDatas = { anim } };
    }
}
