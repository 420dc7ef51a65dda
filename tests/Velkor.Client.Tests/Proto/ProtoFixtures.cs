/*
 * Supplies the sample records for the encoding tests. A table maps case names to builder
 * functions; theories list the names and call Build for the record, while a few tests call a
 * builder directly. The builders nest, so a full outer record also covers the inner messages, and
 * a change to one inner builder alters every record that contains it.
 */
using System;
using System.Collections.Generic;
using vkproto;
using Xunit;

namespace Velkor.Client.Tests.Proto;

/// <summary>Records of every message, once with every field set and once with only the required ones.</summary>
internal static class ProtoFixtures
{
    /// <summary>
    /// Holds functions instead of finished records because tests change what they get, as
    /// EncodingRuleTests does with its effect. The keys are also used as literals elsewhere, such
    /// as "AvatarData full", so a renamed key must be changed there too.
    /// </summary>
    private static readonly Dictionary<string, Func<ProtoMessage>> sCases = new Dictionary<string, Func<ProtoMessage>>
    {
        ["AnimationStateAudio full"] = FullStateAudio,
        ["AnimationStateAudio required"] = () => new AnimationStateAudio(),
        ["AudioInfo full"] = FullAudioInfo,
        ["AudioInfo required"] = () => new AudioInfo(),
        ["AudioDefine"] = () => new AudioDefine(),
        ["AvatarVector3 full"] = () => Vector(-3, 250, 70000),
        ["AvatarVector3 required"] = () => new AvatarVector3(),
        ["PbVector3 full"] = FullPbVector,
        ["PbVector3 required"] = () => new PbVector3(),
        ["EffectEvent full"] = FullEffectEvent,
        ["EffectEvent required"] = RequiredEffectEvent,
        ["TriggerEvent full"] = FullTriggerEvent,
        ["TriggerEvent required"] = () => new TriggerEvent(),
        ["SocketPosition full"] = FullSocketPosition,
        ["SocketPosition required"] = () => new SocketPosition { SocketName = "", Position = new AvatarVector3() },
        ["SkillTriggerEvent full"] = FullSkillTrigger,
        ["SkillTriggerEvent required"] = () => new SkillTriggerEvent(),
        ["TSkillTriggerDeath full"] = FullDeath,
        ["TSkillTriggerDeath required"] = () => new TSkillTriggerDeath { AnimName = "Death" },
        ["BlendShapeInfo full"] = FullBlendShape,
        ["BlendShapeInfo required"] = () => new BlendShapeInfo { Name = "" },
        ["AnimData full"] = FullAnimData,
        ["AnimData required"] = () => new AnimData { AnimName = "Idle", AnimTimeLength = 1000 },
        ["AvatarData full"] = FullAvatar,
        ["AvatarData required"] = () => new AvatarData { AvatarName = "Knight" },
        ["EffectAudio full"] = FullEffectAudio,
        ["EffectAudio required"] = () => new EffectAudio(),
        ["EffectSpecialEvent full"] = FullSpecialEvent,
        ["EffectSpecialEvent required"] = () => new EffectSpecialEvent(),
        ["SkelAttachInfo full"] = FullAttach,
        ["SkelAttachInfo required"] = () => new SkelAttachInfo(),
        ["SkelData full"] = FullSkel,
        ["SkelData required"] = () => new SkelData { Id = 3, SkelName = "dragon" },
    };

    /// <summary>The case names, for theories.</summary>
    public static TheoryData<string> Cases
    {
        // Theories carry only the name, which keeps each case readable in the test list; the
        // record itself is built inside the test.
        get
        {
            TheoryData<string> names = new TheoryData<string>();
            foreach (string name in sCases.Keys)
            {
                names.Add(name);
            }
            return names;
        }
    }

    /// <summary>Builds a fresh record of the named case.</summary>
    public static ProtoMessage Build(string aCase)
    {
        // An unknown name throws KeyNotFoundException.
        return sCases[aCase]();
    }

    public static AvatarVector3 Vector(int aX, int aY, int aZ)
    {
        return new AvatarVector3 { X = aX, Y = aY, Z = aZ };
    }

    /// <summary>
    /// Sets all eleven fields. EncodingRuleTests relies on the first nine being written whatever it
    /// does to UseWorldPos and Index, so none of those nine may go missing here.
    /// </summary>
    public static EffectEvent FullEffectEvent()
    {
        return new EffectEvent
        {
            SocketName = "Bip001 R Hand",
            EffectName = "fx_slash_01",
            StartTime = 0.1f,
            EffectTimeLength = 1.2f,
            EffectScale = 1.5f,
            EffectSpeed = 2f,
            EffectPosition = Vector(1, -2, 3),
            EffectEulerAngles = Vector(0, 90, -180),
            Loop = 1f,
            UseWorldPos = true,
            Index = 7,
        };
    }

    /// <summary>
    /// EncodingRuleTests expects exactly three parameters. The braces add to the list the record
    /// already has instead of assigning a new one. 0.1 has no exact binary form, so it also tests
    /// how floats are printed and read back.
    /// </summary>
    public static TriggerEvent FullTriggerEvent()
    {
        return new TriggerEvent
        {
            StartTime = 0.5,
            TriggerLength = 1.25,
            TriggerType = -1,
            TriggerParam = { 1.5f, -2f, 0.1f },
        };
    }

    /// <summary>
    /// The quotes and the arrow in the last name test the escaping in the text form, which has to
    /// agree with protoc's.
    /// </summary>
    private static AnimationStateAudio FullStateAudio()
    {
        return new AnimationStateAudio
        {
            StartTime = 0.25f,
            AudioEventName = "Play_Footstep",
            AnimaStateName = "Run",
            AnimaTransName = "Run->Idle \"fast\"",
        };
    }

    /// <summary>
    /// Pairs a full element with one that sets a single field, so defaults are also tested inside a
    /// repeated message.
    /// </summary>
    private static AudioInfo FullAudioInfo()
    {
        return new AudioInfo
        {
            StartTime = 1.5f,
            AudioEventName = "Play_Swing",
            AnimaAudioInfo = { FullStateAudio(), new AnimationStateAudio { AnimaStateName = "Jump" } },
        };
    }

    /// <summary>
    /// 0.5 and -1.25 are exact in binary while 3.1 is not, so rounding in the text form would show.
    /// </summary>
    private static PbVector3 FullPbVector()
    {
        return new PbVector3 { x = 0.5f, y = -1.25f, z = 3.1f };
    }

    /// <summary>
    /// Leaves out the fields that may stay at their default. EffectPosition is an empty vector but
    /// still a message that is set, unlike a field left out.
    /// </summary>
    private static EffectEvent RequiredEffectEvent()
    {
        return new EffectEvent
        {
            SocketName = "Root",
            EffectTimeLength = 2f,
            EffectPosition = new AvatarVector3(),
            EffectEulerAngles = Vector(0, 0, 45),
        };
    }

    private static SocketPosition FullSocketPosition()
    {
        return new SocketPosition { SocketName = "Head", Position = Vector(1, 2, 3) };
    }

    /// <summary>
    /// Two entries, so that the order and the separation of repeated messages are covered.
    /// </summary>
    private static SkillTriggerEvent FullSkillTrigger()
    {
        return new SkillTriggerEvent
        {
            StartTime = 300,
            Positions = { FullSocketPosition(), new SocketPosition { SocketName = "Foot", Position = Vector(-1, 0, 0) } },
        };
    }

    /// <summary>
    /// The list holds a negative number and a 0: as an element the zero must survive, though an
    /// optional field with that value would stay off the wire.
    /// </summary>
    private static TSkillTriggerDeath FullDeath()
    {
        return new TSkillTriggerDeath { StartTime = 120, AnimName = "Death_Fly", SkillIdArr = { 1001, -5, 0 } };
    }

    /// <summary>
    /// Every number differs, so two fields swapped in the codec cannot cancel out.
    /// </summary>
    private static BlendShapeInfo FullBlendShape()
    {
        return new BlendShapeInfo
        {
            Index = 2,
            Name = "Blink",
            StartTime = 0.2f,
            FadeInTime = 0.05f,
            LastTime = 0.1f,
            FadeOutTime = 0.15f,
            FadeInBlendWeight = 1f,
            LastBlendWeight = 0.75f,
            FadeOutBlendWeight = 0.25f,
            ShowCount = 3,
            HideCount = 4,
        };
    }

    /// <summary>
    /// Fills each nested list. The effect and trigger lists pair a full record with a sparse one,
    /// so a value carried over from one element to the next would show.
    /// </summary>
    private static AnimData FullAnimData()
    {
        return new AnimData
        {
            AnimName = "Attack01",
            AnimTimeLength = 1333,
            PauseEndEventTime = 800,
            EffectEvents = { FullEffectEvent(), RequiredEffectEvent() },
            AudioInfoArr = { FullAudioInfo() },
            TriggerEvents = { FullTriggerEvent(), new TriggerEvent() },
            SkillTriggerEvents = { FullSkillTrigger() },
            BlendShapeInfoList = { FullBlendShape() },
            InitSocketPosition = { FullSocketPosition() },
            SkillTriggerDeath = { FullDeath() },
        };
    }

    /// <summary>
    /// The deepest record: from the avatar through animation, skill trigger and socket position to
    /// a vector makes five levels. The name mixes in characters that take three bytes each in
    /// UTF-8, so a length counted in characters would be wrong. MalformedInputTests damages the
    /// bytes of this case.
    /// </summary>
    private static AvatarData FullAvatar()
    {
        return new AvatarData
        {
            Id = 10001,
            AvatarName = "角色_Knight",
            AnimDatas = { FullAnimData(), new AnimData { AnimName = "Idle" } },
        };
    }

    /// <summary>
    /// Uses the same message type both in a list and as a single field, and the list ends with an
    /// element left entirely at its defaults.
    /// </summary>
    private static EffectAudio FullEffectAudio()
    {
        return new EffectAudio
        {
            Id = 5,
            EffectName = "fx_fire",
            AudioInfoArr = { FullAudioInfo(), new AudioInfo() },
            DestroyAudioInfo = new AudioInfo { StartTime = 0.5f, AudioEventName = "Stop_Fire" },
        };
    }

    private static EffectSpecialEvent FullSpecialEvent()
    {
        return new EffectSpecialEvent { Id = 9, EffectName = "fx_bomb", TriggerEvents = { FullTriggerEvent() } };
    }

    /// <summary>
    /// Covers a nested PbVector3 and a negative sorting order.
    /// </summary>
    private static SkelAttachInfo FullAttach()
    {
        return new SkelAttachInfo
        {
            EffectAssetPath = "Effects/fx_glow.prefab",
            BoneName = "bone_head",
            Offset = FullPbVector(),
            SortingOrder = -2,
            Scale = 0.75f,
        };
    }

    /// <summary>
    /// The second attachment sets nothing, yet it must still come back as an element, so the list
    /// keeps its length of two.
    /// </summary>
    private static SkelData FullSkel()
    {
        return new SkelData
        {
            Id = 3,
            SkelName = "dragon",
            AttachInfoArr = { FullAttach(), new SkelAttachInfo() },
            UseLocal = 1,
        };
    }
}
