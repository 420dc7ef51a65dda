using System;
using System.Collections.Generic;

namespace Velkor.Engine.Tests.Helpers;

/// <summary>Starts a stepped headless engine for one test and resets every piece of engine state afterwards.</summary>
public abstract class SteppedEngine : IDisposable
{
    protected readonly List<string> Log = new List<string>();

    protected SteppedEngine(EngineOptions? aOptions = null, IEngineBackend? aBackend = null)
    {
        GameEngine.ResetForTests();
        var options = aOptions ?? new EngineOptions();
        options.Headless = true;
        options.Stepped = true;
        GameEngine.Start(options, aBackend);
    }

    /// <summary>Runs frames of 1/60 s each.</summary>
    protected static void Frames(int aCount, float aDelta = 1f / 60f)
    {
        for (int i = 0; i < aCount; i++) GameEngine.Step(aDelta);
    }

    public virtual void Dispose() => GameEngine.ResetForTests();
}
