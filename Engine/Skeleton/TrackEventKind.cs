namespace Velkor.Engine.Skeleton;

// What happened to a track entry, in the order listeners hear of it.
internal enum TrackEventKind : byte
{
    Start,
    Interrupt,
    Clear,
    Event,
    Complete,
    End,
}
