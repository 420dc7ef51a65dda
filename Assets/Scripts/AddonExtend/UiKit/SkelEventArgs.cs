using Velkor.Engine.Skeleton;

namespace Velkor.Framework.Gui;

/// <summary>What a skeletal graph's "onSkelEvent" carries: the track entry that passed the key and the event key.</summary>
public sealed record SkelEventArgs(TrackEntry Entry, Event Event);
