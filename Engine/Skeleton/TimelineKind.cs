namespace Velkor.Engine.Skeleton;

// Time line kinds as the binary form numbers them.
internal enum TimelineKind : byte
{
    Bone,
    Color,
    Attachment,
    Deform,
    DrawOrder,
    Constraint,
}
