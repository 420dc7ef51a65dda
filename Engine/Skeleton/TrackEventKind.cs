namespace Velkor.Engine.Skeleton
{
    // What happened to a track entry, in the order listeners hear of it.
    internal enum TrackEventKind : byte
    {
        Start,
        Event,
        Complete,
        End,
    }
}
