namespace Velkor.Engine.Audio;

/// <summary>Shapes of a fade; Linear is the default of a stop.</summary>
public enum AudioFadeCurve
{
    /// <summary>Falls slowly first, steeply at the end (cubic).</summary>
    Log3 = 0,
    /// <summary>A quarter cosine.</summary>
    Sine = 1,
    /// <summary>Falls slowly first (power 1.41).</summary>
    Log1 = 2,
    /// <summary>Steep at both ends, flat in the middle.</summary>
    InvSCurve = 3,
    /// <summary>A straight line.</summary>
    Linear = 4,
    /// <summary>Flat at both ends, steep in the middle.</summary>
    SCurve = 5,
    /// <summary>Falls steeply first (power 1.41).</summary>
    Exp1 = 6,
    /// <summary>The reciprocal of a quarter sine.</summary>
    SineRecip = 7,
    /// <summary>Falls steeply first (cubic).</summary>
    Exp3 = 8,
}
