using ProtoBuf;

namespace vkproto;

/// <summary>The position of a named socket.</summary>
[ProtoContract]
public sealed class SocketPosition : ProtoMessage
{
    /// <summary>Name of the socket.</summary>
    [ProtoMember(1, IsRequired = true)]
    public string? SocketName { get; set; }

    /// <summary>Position of the socket.</summary>
    [ProtoMember(2, IsRequired = true)]
    public AvatarVector3? Position { get; set; }
}
