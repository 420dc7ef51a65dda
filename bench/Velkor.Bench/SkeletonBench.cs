using System;
using System.Collections.Generic;
using System.IO;
using BenchmarkDotNet.Attributes;
using Raylib_cs;
using Velkor.Engine;
using Velkor.Engine.Skeleton;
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
    private readonly List<SkeletonAnimation> mFigures = new List<SkeletonAnimation>(FIGURES);
    private RecordingBackend.Quad[] mQuads = Array.Empty<RecordingBackend.Quad>();
    private Engine.Texture? mTexture;
    private Texture2D mRaylibTexture;
    private bool mWindow;

    private static string HeroFolder => Path.Combine(Velkor.Game.RepositoryRoot.Require(), "Game", "skeletons", "hero");

    [GlobalSetup]
    public void Setup()
    {
        // First pose the figures once into a recorder: the baseline draws exactly those quads.
        var recorder = new RecordingBackend();
        GameEngine.Start(new EngineOptions { Headless = true, Stepped = true }, recorder);
        CreateFigures();
        GameEngine.Step(1f / 60f);
        mQuads = recorder.Quads.ToArray();
        DestroyFigures();
        GameEngine.Shutdown();

        mWindow = DisplayProbe.IsDisplayUsable(out string reason);
        Console.WriteLine(mWindow ? "SkeletonBench: drawing in a window" : "SkeletonBench: no display (" + reason + "): headless, advance and pose only");
        GameEngine.Start(new EngineOptions { Width = WIDTH, Height = HEIGHT, Headless = !mWindow, Stepped = !mWindow });
        CreateFigures();
        if (mWindow)
        {
            mRaylibTexture = Raylib.LoadTexture(Path.Combine(HeroFolder, "hero.png"));
            Raylib.SetTextureFilter(mRaylibTexture, TextureFilter.Bilinear);
        }
    }

    private void CreateFigures()
    {
        var data = SkeletonJson.ReadFile(Path.Combine(HeroFolder, "hero.json"));
        mTexture = Engine.Texture.FromPng(File.ReadAllBytes(Path.Combine(HeroFolder, "hero.png")));
        var atlas = SkeletonAtlas.FromRegionTable(mTexture, File.ReadAllBytes(Path.Combine(HeroFolder, "hero.regions.json")), "hero.regions.json");
        var resource = new SkeletonResource(data, atlas);
        for (int i = 0; i < FIGURES; i++)
        {
            var figure = EngineObject.Create("hero" + i).AddComponent<SkeletonAnimation>();
            figure.X = 40 + i % 20 * 48;
            figure.Y = 120 + i / 20 * 60;
            figure.Initialize(resource);
            // Spread the figures over both animations and different times, as a crowd would be.
            var entry = figure.State!.SetAnimation(0, i % 2 == 0 ? "idle" : "attack", true);
            entry.TrackTime = i * 0.037f;
            mFigures.Add(figure);
        }
    }

    private void DestroyFigures()
    {
        foreach (var figure in mFigures) figure.Owner.Destroy();
        mFigures.Clear();
        mTexture?.Dispose();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        if (mWindow) Raylib.UnloadTexture(mRaylibTexture);
        DestroyFigures();
        GameEngine.Shutdown();
    }

    [Benchmark]
    public void AdvanceAndDrawFigures()
    {
        var backend = GameEngine.Backend;
        backend.BeginFrame(Engine.Color.Black);
        for (int i = 0; i < mFigures.Count; i++)
        {
            mFigures[i].Advance(1f / 60f);
            mFigures[i].Draw();
        }
        backend.EndFrame();
    }

    // The CPU side alone: what the figures cost before any quad reaches the GPU.
    [Benchmark]
    public void AdvanceFiguresOnly()
    {
        for (int i = 0; i < mFigures.Count; i++) mFigures[i].Advance(1f / 60f);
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
            for (int i = 0; i < mQuads.Length; i++) Graphics.DrawTexture(mTexture!, mQuads[i].Source, mQuads[i].Source, System.Numerics.Vector2.Zero, 0f, mQuads[i].Tint);
        }
        backend.EndFrame();
    }
}
