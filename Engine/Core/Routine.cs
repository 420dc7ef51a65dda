using System.Collections;

namespace Velkor.Engine;

/// <summary>A resumable per-frame routine started by a component.</summary>
public sealed class Routine
{
    internal readonly Component Owner;
    internal readonly IEnumerator Body;
    internal bool WaitsForEndOfFrame;
    internal int ResumeFrame;

    /// <summary>True once the routine has run to its end or was stopped.</summary>
    public bool IsDone { get; internal set; }

    internal Routine(Component aOwner, IEnumerator aBody)
    {
        Owner = aOwner;
        Body = aBody;
    }
}
