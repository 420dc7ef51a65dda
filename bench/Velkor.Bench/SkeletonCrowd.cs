/*
 * Builds many copies of one skeletal figure for the benchmarks to advance and draw. The
 * constructor reads the figure's data and atlas once and shares them among the copies, so no file
 * is read during a frame. Frame moves the copies on, LastFrame adds up what their renderers
 * counted, and Destroy ends the crowd. The benchmarks start the engine before constructing a crowd
 * and shut it down after Destroy.
 */
using System.Collections.Generic;
using System.IO;
using Velkor.Engine;
using Velkor.Engine.Skeleton;

namespace Velkor.Bench;

/// <summary>A crowd of one demo figure in a 20-wide grid, spread over its animations and times as a battle scene would be.</summary>
public sealed class SkeletonCrowd
{
    private readonly Engine.Texture mTexture;

    public List<SkeletonAnimation> Figures { get; } = new List<SkeletonAnimation>();

    public static string FolderOf(string aFigure) => Path.Combine(Velkor.Game.RepositoryRoot.Require(), "Game", "skeletons", aFigure);

    public SkeletonCrowd(string aFigure, int aCount, float aScale = 1f)
    {
        string folder = FolderOf(aFigure);
        var data = SkeletonJson.ReadFile(Path.Combine(folder, aFigure + ".json"));
        mTexture = Engine.Texture.FromPng(File.ReadAllBytes(Path.Combine(folder, aFigure + ".png")));
        var atlas = SkeletonAtlas.FromRegionTable(mTexture, File.ReadAllBytes(Path.Combine(folder, aFigure + ".regions.json")), aFigure + ".regions.json");
        var resource = new SkeletonResource(data, atlas);
        for (int i = 0; i < aCount; i++)
        {
            var figure = EngineObject.Create(aFigure + i).AddComponent<SkeletonAnimation>();
            // Index 25 falls in column 5 of row 1: X = 40 + 5 * 48 = 280, Y = 120 + 60 = 180.
            figure.X = 40 + i % 20 * 48;
            figure.Y = 120 + i / 20 * 60;
            figure.ScaleX = figure.ScaleY = aScale;
            figure.Initialize(resource);
            var animation = data.Animations[i % data.Animations.Count];
            var entry = figure.State!.SetAnimation(0, animation, true);
            // Staggered times keep figures that share an animation out of step; figure 10 starts
            // at 0.37.
            entry.TrackTime = i * 0.037f;
            Figures.Add(figure);
        }
    }

    /// <summary>Advances every figure by a frame and, when asked, draws it.</summary>
    public void Frame(bool aDraw)
    {
        for (int i = 0; i < Figures.Count; i++)
        {
            Figures[i].Advance(1f / 60f);
            if (aDraw) Figures[i].Draw();
        }
    }

    /// <summary>Draw calls and vertices of the crowd's last drawn frame.</summary>
    public (int DrawCalls, int Vertices) LastFrame()
    {
        // Reads counters held by the figures' renderers, so callers run Frame(true) first.
        int calls = 0, vertices = 0;
        foreach (var figure in Figures)
        {
            calls += figure.Renderer!.DrawCalls;
            vertices += figure.Renderer.VertexCount;
        }
        return (calls, vertices);
    }

    public void Destroy()
    {
        // The figures draw from mTexture, so they go before it is disposed.
        foreach (var figure in Figures) figure.Owner.Destroy();
        Figures.Clear();
        mTexture.Dispose();
    }
}
