namespace Velkor.Engine.Skeleton;

// The kind of constraint a constraint time line keys.
internal enum ConstraintKind : byte
{
    Ik,
    Transform,
    Path,
}
