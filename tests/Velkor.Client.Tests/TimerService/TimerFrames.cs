using System;
using System.Collections.Generic;
using Velkor.Engine;

namespace Velkor.Client.Tests.TimerService;

/// <summary>The stepped headless engine with a fresh main loop and timer service; records in which frame actions ran.</summary>
public sealed class TimerFrames : IDisposable
{
    public TimerFrames()
    {
        Reset();
        GameEngine.Start(new EngineOptions { Headless = true, Stepped = true });
    }

    /// <summary>Frames stepped so far; actions run by Execute itself are recorded in frame 0.</summary>
    public int Frame { get; private set; }

    /// <summary>Frames in which each named action ran, in order.</summary>
    public Dictionary<string, List<int>> Runs { get; } = new();

    /// <summary>An action that records its runs under the given name.</summary>
    public Action Record(string aName) => () =>
    {
        if (!Runs.TryGetValue(aName, out var frames)) Runs[aName] = frames = new List<int>();
        frames.Add(Frame);
    };

    public List<int> RunsOf(string aName) => Runs.TryGetValue(aName, out var frames) ? frames : new List<int>();

    /// <summary>Runs frames of the given unscaled length.</summary>
    public void Step(int aFrames = 1, float aDelta = 0.25f)
    {
        for (int i = 0; i < aFrames; i++)
        {
            Frame++;
            GameEngine.Step(aDelta);
        }
    }

    public void Dispose() => Reset();

    private static void Reset()
    {
        GameEngine.ResetForTests();
    }
}
