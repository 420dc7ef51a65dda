using System;

namespace Velkor.Engine.Tests.Skeleton;

/// <summary>Child-process side of the mesh batching test: draws triangle runs in a real window and prints how many GL draws
/// they became ("draws N" per case).</summary>
public static class MeshBatchHelper
{
    public static int Run()
    {
        if (!DisplayProbe.IsDisplayUsable(out string reason))
        {
            Console.Error.WriteLine("no display: " + reason);
            return 3;
        }
        GameEngine.Start(new EngineOptions { Width = 64, Height = 64 });
        var backend = GameEngine.Backend;
        var renderer = (RaylibRenderer)backend.Renderer;
        using var first = Texture.FromPixels(new byte[4 * 4 * 4], 4, 4);
        using var second = Texture.FromPixels(new byte[4 * 4 * 4], 4, 4);
        var vertices = new MeshVertex[30000];
        for (int i = 0; i < vertices.Length; i++) vertices[i] = new MeshVertex(i % 64, i / 64 % 64, 0f, 0f, Color.White);
        var indices = new ushort[vertices.Length / 3 * 3];
        for (int i = 0; i < indices.Length; i++) indices[i] = (ushort)i;
        // Three runs of 30,000 vertices of one texture: two fit one draw's 65,536, the third starts another.
        Frame(backend, renderer, () => { for (int i = 0; i < 3; i++) Graphics.DrawTriangles(first, vertices, indices, BlendKind.Normal, false); });
        // Runs of two textures in turn, and a blend change: each change is a draw of its own.
        Frame(backend, renderer, () =>
        {
            Graphics.DrawTriangles(first, vertices.AsSpan(0, 300), indices.AsSpan(0, 300), BlendKind.Normal, false);
            Graphics.DrawTriangles(second, vertices.AsSpan(0, 300), indices.AsSpan(0, 300), BlendKind.Normal, false);
            Graphics.DrawTriangles(second, vertices.AsSpan(0, 300), indices.AsSpan(0, 300), BlendKind.Additive, false);
            Graphics.DrawTriangles(second, vertices.AsSpan(0, 300), indices.AsSpan(0, 300), BlendKind.Additive, false);
        });
        // Something else drawn between two runs of one texture keeps its place: the first run goes out before it.
        Frame(backend, renderer, () =>
        {
            Graphics.DrawTriangles(first, vertices.AsSpan(0, 300), indices.AsSpan(0, 300), BlendKind.Normal, false);
            Graphics.FillRectangle(new Rect(0, 0, 4, 4), Color.White);
            Graphics.DrawTriangles(first, vertices.AsSpan(0, 300), indices.AsSpan(0, 300), BlendKind.Normal, false);
        });
        GameEngine.Shutdown();
        return 0;
    }

    private static void Frame(IEngineBackend aBackend, RaylibRenderer aRenderer, Action aDraw)
    {
        aBackend.BeginFrame(Color.Black);
        aRenderer.TakeMeshDrawCalls();
        aDraw();
        aBackend.EndFrame();
        Console.WriteLine("draws " + aRenderer.TakeMeshDrawCalls());
    }
}
