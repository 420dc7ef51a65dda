using System;
using BenchmarkDotNet.Attributes;
using Velkor.Engine;

namespace Velkor.Bench;

/// <summary>One frame of 200 knights (a weighted cape, two IK legs, boots kept level by transform constraints, the cape on a
/// path, a concave mask over the shield) advanced, posed and drawn, against the same for 200 of the earlier five-image heroes.</summary>
/// <remarks>Draws in a window when an X display is usable (run under Xvfb otherwise); without one both draw into the headless
/// renderer, so only advancing, posing and building the vertices is measured. The draw calls and vertices of a frame are
/// printed at set-up.</remarks>
[MemoryDiagnoser]
public class SkeletonCrowdBench
{
    private const int FIGURES = 200;
    private SkeletonCrowd? mHeroes;
    private SkeletonCrowd? mKnights;

    [GlobalSetup]
    public void Setup()
    {
        bool window = DisplayProbe.IsDisplayUsable(out string reason);
        Console.WriteLine(window ? "SkeletonCrowdBench: drawing in a window" : "SkeletonCrowdBench: no display (" + reason + "): headless");
        GameEngine.Start(new EngineOptions { Width = 1000, Height = 700, Headless = !window, Stepped = !window });
        mHeroes = new SkeletonCrowd("hero", FIGURES);
        mKnights = new SkeletonCrowd("knight", FIGURES, 0.5f);
        foreach (var (name, crowd) in new[] { ("heroes", mHeroes), ("knights", mKnights) })
        {
            Frame(crowd);
            var (calls, vertices) = crowd.LastFrame();
            (GameEngine.Backend.Renderer as RaylibRenderer)?.TakeMeshDrawCalls();
            Frame(crowd);
            int gpu = (GameEngine.Backend.Renderer as RaylibRenderer)?.TakeMeshDrawCalls() ?? -1;
            Console.WriteLine($"SkeletonCrowdBench: {FIGURES} {name}: {vertices} vertices a frame in {calls} runs of one atlas and blend, sent as {gpu} GL draws");
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        mHeroes!.Destroy();
        mKnights!.Destroy();
        GameEngine.Shutdown();
    }

    private static void Frame(SkeletonCrowd aCrowd)
    {
        var backend = GameEngine.Backend;
        backend.BeginFrame(Color.Black);
        aCrowd.Frame(true);
        backend.EndFrame();
    }

    [Benchmark(Baseline = true)]
    public void Heroes() => Frame(mHeroes!);

    [Benchmark]
    public void Knights() => Frame(mKnights!);

    [Benchmark]
    public void KnightsPosedOnly() => mKnights!.Frame(false);
}
