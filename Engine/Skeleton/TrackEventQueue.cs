using System;
using System.Collections.Generic;

namespace Velkor.Engine.Skeleton;

// Collects what happens during an update and tells listeners afterwards, in order, so a listener that changes the
// state never sees it half-updated; a listener's exception is reported and the rest are still told.
internal sealed class TrackEventQueue
{
    private readonly List<(TrackEventKind Kind, TrackEntry Entry, Event? Key)> mItems = new List<(TrackEventKind, TrackEntry, Event?)>();
    private bool mDraining;

    public void Add(TrackEventKind aKind, TrackEntry aEntry, Event? aKey = null) => mItems.Add((aKind, aEntry, aKey));

    public void Drain(AnimationState aState)
    {
        // Items added by listeners are told by the drain already under way.
        if (mDraining) return;
        mDraining = true;
        try
        {
            for (int i = 0; i < mItems.Count; i++)
            {
                var (kind, entry, key) = mItems[i];
                try
                {
                    entry.Raise(kind, key);
                }
                catch (Exception ex)
                {
                    EngineApplication.ReportException(ex, entry);
                }
                try
                {
                    aState.Raise(kind, entry, key);
                }
                catch (Exception ex)
                {
                    EngineApplication.ReportException(ex, aState);
                }
            }
        }
        finally
        {
            mItems.Clear();
            mDraining = false;
        }
    }
}
