using System.Collections.Generic;
using ProtoBuf;

namespace vkproto;

/// <summary>An avatar and its animations.</summary>
[ProtoContract]
public sealed class AvatarData : ProtoMessage
{
    /// <summary>Id of the avatar.</summary>
    [ProtoMember(1, IsRequired = true)]
    public int Id { get; set; }

    /// <summary>Name of the avatar.</summary>
    [ProtoMember(2, IsRequired = true)]
    public string? AvatarName { get; set; }

    /// <summary>Animations of the avatar.</summary>
    [ProtoMember(3)]
    public List<AnimData> AnimDatas { get; set; } = new List<AnimData>();
}
