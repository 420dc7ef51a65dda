using ProtoBuf;

namespace vkproto;

/// <summary>A blend shape faded in, held and faded out over an animation.</summary>
[ProtoContract]
public sealed class BlendShapeInfo : ProtoMessage
{
    /// <summary>Index of the blend shape.</summary>
    [ProtoMember(1, IsRequired = true)]
    public int Index { get; set; }

    /// <summary>Name of the blend shape.</summary>
    [ProtoMember(2, IsRequired = true)]
    public string? Name { get; set; }

    /// <summary>Time the blend starts at.</summary>
    [ProtoMember(3, IsRequired = true)]
    public float StartTime { get; set; }

    /// <summary>Duration of the fade in.</summary>
    [ProtoMember(4, IsRequired = true)]
    public float FadeInTime { get; set; }

    /// <summary>Duration of the hold.</summary>
    [ProtoMember(5, IsRequired = true)]
    public float LastTime { get; set; }

    /// <summary>Duration of the fade out.</summary>
    [ProtoMember(6, IsRequired = true)]
    public float FadeOutTime { get; set; }

    /// <summary>Weight reached by the fade in.</summary>
    [ProtoMember(7, IsRequired = true)]
    public float FadeInBlendWeight { get; set; }

    /// <summary>Weight during the hold.</summary>
    [ProtoMember(8, IsRequired = true)]
    public float LastBlendWeight { get; set; }

    /// <summary>Weight the fade out ends at.</summary>
    [ProtoMember(9, IsRequired = true)]
    public float FadeOutBlendWeight { get; set; }

    /// <summary>Number of times the shape is shown.</summary>
    [ProtoMember(10, IsRequired = true)]
    public int ShowCount { get; set; }

    /// <summary>Number of times the shape is hidden.</summary>
    [ProtoMember(11, IsRequired = true)]
    public int HideCount { get; set; }
}
