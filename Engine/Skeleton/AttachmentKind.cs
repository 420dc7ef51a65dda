namespace Velkor.Engine.Skeleton;

// Attachment kinds as the binary form numbers them.
internal enum AttachmentKind : byte
{
    Region,
    Mesh,
    BoundingBox,
    Clipping,
    Path,
    Point,
}
