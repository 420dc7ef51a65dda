namespace Velkor.Engine.Skeleton;

// What a bone time line keys: an offset added to the setup position or rotation, or a factor of the setup scale.
internal enum BoneTimelineKind
{
    Translate,
    Rotate,
    Scale,
}
