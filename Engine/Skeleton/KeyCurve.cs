namespace Velkor.Engine.Skeleton;

// How values go from a key to the next.
internal enum KeyCurve : byte
{
    Linear,
    Stepped,
    Bezier,
}
