using System;
using System.Collections.Generic;
using System.Numerics;

namespace Velkor.Engine.Audio;

/// <summary>What the engine keeps per object: its position, its switches and its own parameter values.</summary>
internal sealed class AudioObjectState
{
    public Vector3 Position;

    public Dictionary<string, string> Switches { get; } = new Dictionary<string, string>(StringComparer.Ordinal);

    public Dictionary<string, float> Parameters { get; } = new Dictionary<string, float>(StringComparer.Ordinal);
}
