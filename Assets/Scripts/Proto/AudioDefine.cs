using ProtoBuf;

namespace vkproto;

/// <summary>An audio definition without fields of its own; unknown fields still travel with it.</summary>
[ProtoContract]
public sealed class AudioDefine : ProtoMessage
{
}
