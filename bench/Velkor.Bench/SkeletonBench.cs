using System;
using System.IO;
using BenchmarkDotNet.Attributes;
using Raylib_cs;
using Velkor.Engine;
using Velkor.Engine.Tests.Skeleton;

namespace Velkor.Bench;

/// <summary>One frame of 200 animated demo heroes (advance, pose, draw), against drawing the same textured quads with plain Raylib calls.</summary>
/// <remarks>Draws in a window when an X display is usable (run under Xvfb otherwise); without one both sides draw into the headless renderer, so only advancing and posing is measured.</remarks>
[MemoryDiagnoser]
public class SkeletonBench
{
    private const int FIGURES = 200;
    private const int WIDTH = 1000;
    private const int HEIGHT = 700;
    private SkeletonCrowd? mCrowd;
    private RecordingBackend.Quad[] mQuads = Array.Empty<RecordingBackend.Quad>();
    private Texture2D mRaylibTexture;
    private bool mWindow;

    [GlobalSetup]
    public void Setup()
    {
        // First pose the figures once into a recorder: the baseline draws exactly those quads.
        var recorder = new RecordingBackend();
        GameEngine.Start(new EngineOptions { Headless = true, Stepped = true }, recorder);
        mCrowd = new SkeletonCrowd("hero", FIGURES);
        GameEngine.Step(1f / 60f);
        mQuads = recorder.Quads.ToArray();
        mCrowd.Destroy();
        GameEngine.Shutdown();

        mWindow = DisplayProbe.IsDisplayUsable(out string reason);
        Console.WriteLine(mWindow ? "SkeletonBench: drawing in a window" : "SkeletonBench: no display (" + reason + "): headless, advance and pose only");
        GameEngine.Start(new EngineOptions { Width = WIDTH, Height = HEIGHT, Headless = !mWindow, Stepped = !mWindow });
        mCrowd = new SkeletonCrowd("hero", FIGURES);
        if (mWindow)
        {
            mRaylibTexture = Raylib.LoadTexture(Path.Combine(SkeletonCrowd.FolderOf("hero"), "hero.png"));
            Raylib.SetTextureFilter(mRaylibTexture, TextureFilter.Bilinear);
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        if (mWindow) Raylib.UnloadTexture(mRaylibTexture);
        mCrowd!.Destroy();
        GameEngine.Shutdown();
    }

    [Benchmark]
    public void AdvanceAndDrawFigures()
    {
        var backend = GameEngine.Backend;
        backend.BeginFrame(Engine.Color.Black);
        mCrowd!.Frame(true);
        backend.EndFrame();
    }

    // The CPU side alone: what the figures cost before any quad reaches the GPU.
    [Benchmark]
    public void AdvanceFiguresOnly()
    {
        mCrowd!.Frame(false);
    }

    [Benchmark(Baseline = true)]
    public void PlainRaylibQuads()
    {
        var backend = GameEngine.Backend;
        backend.BeginFrame(Engine.Color.Black);
        if (mWindow)
        {
            // One textured quad per image, as a drawer that does not batch would send them.
            float w = mRaylibTexture.Width, h = mRaylibTexture.Height;
            for (int i = 0; i < mQuads.Length; i++)
            {
                var q = mQuads[i];
                Rlgl.SetTexture(mRaylibTexture.Id);
                Rlgl.Begin(DrawMode.Quads);
                Rlgl.Color4ub(q.Tint.R, q.Tint.G, q.Tint.B, q.Tint.A);
                for (int c = 0; c < 4; c++)
                {
                    float u = c == 0 || c == 3 ? q.Source.X : q.Source.X + q.Source.Width, v = c < 2 ? q.Source.Y : q.Source.Y + q.Source.Height;
                    Rlgl.TexCoord2f(u / w, v / h);
                    Rlgl.Vertex2f(q.Corners[c].X, q.Corners[c].Y);
                }
                Rlgl.End();
                Rlgl.SetTexture(0);
            }
        }
        else
        {
            var texture = mCrowd!.Figures[0].Resource!.Atlas.Texture!;
            for (int i = 0; i < mQuads.Length; i++) Graphics.DrawTexture(texture, mQuads[i].Source, mQuads[i].Source, System.Numerics.Vector2.Zero, 0f, mQuads[i].Tint);
        }
        backend.EndFrame();
    }
}
