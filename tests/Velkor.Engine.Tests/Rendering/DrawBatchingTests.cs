using System;
using System.Collections.Generic;
using System.Numerics;
using Velkor.Engine.Tests.Helpers;
using Xunit;

namespace Velkor.Engine.Tests.Rendering;

/// <summary>A drawing pass regroups draws of one texture where no draw between them is overlapped, keeps the order of draws that overlap, holds a bounded number of draws, and counts the renderer's draw calls.</summary>
[Collection("ProcessState")]
public sealed class DrawBatchingTests : SteppedEngine
{
    private readonly DrawCallLog mLog = new DrawCallLog();
    private readonly Texture mA, mB;

    public DrawBatchingTests()
    {
        mA = Texture.FromPixels(new byte[16 * 16 * 4], 16, 16);
        mB = Texture.FromPixels(new byte[16 * 16 * 4], 16, 16);
        mLog.Names[mA] = "A";
        mLog.Names[mB] = "B";
        Graphics.ReplacementRenderer = mLog;
    }

    public override void Dispose()
    {
        Graphics.ReplacementRenderer = null;
        base.Dispose();
    }

    // A draw per word: "A40" a 20x20 sprite of A at x 40 (y 0), "f40" a fill, "t40" a 14 px text, "m40" triangles of A, "clip", "end".
    private void Draw(string aDraws)
    {
        foreach (string draw in aDraws.Split(' '))
        {
            if (draw == "clip") { Graphics.BeginClip(new Rect(0, 0, 100, 100)); continue; }
            if (draw == "end") { Graphics.EndClip(); continue; }
            float x = float.Parse(draw.AsSpan(1), System.Globalization.CultureInfo.InvariantCulture);
            switch (draw[0])
            {
                case 'A' or 'B':
                    Graphics.DrawTexture(draw[0] == 'A' ? mA : mB, new Rect(0, 0, 16, 16), new Rect(x, 0, 20, 20), Vector2.Zero, 0f, Color.White);
                    break;
                case 'f':
                    Graphics.FillRectangle(new Rect(x, 0, 20, 20), Color.White);
                    break;
                case 't':
                    Graphics.DrawText(DefaultFonts.Latin, "Hi", new Vector2(x, 0), 14f, Color.White);
                    break;
                case 'm':
                    var vertices = new[] { new MeshVertex(x, 0, 0, 0, Color.White), new MeshVertex(x + 20, 0, 1, 0, Color.White), new MeshVertex(x, 20, 0, 1, Color.White) };
                    Graphics.DrawTriangles(mA, vertices, new ushort[] { 0, 1, 2 }, BlendKind.Normal, false);
                    break;
            }
        }
    }

    public static TheoryData<string, string, int> Passes => new()
    {
        // draws in order, what reaches the renderer, draw calls
        { "A0 B100 A200 B300", "A@0 A@200 B@100 B@300", 2 },
        { "A0 B10 A20", "A@0 B@10 A@20", 3 },
        // A at 30 overlaps only the first A: it may move before B, which it does not touch.
        { "A0 B100 A10", "A@0 A@10 B@100", 2 },
        { "f0 A100 f200 t300 A400 t500", "fill@0 fill@200 A@100 A@400 text@300 text@500", 3 },
        // A text over an image of its row keeps its place above it.
        { "A0 t5 A100", "A@0 A@100 text@5", 2 },
        { "A0 t5 A10", "A@0 text@5 A@10", 3 },
        // Triangles join triangles of their texture (one mesh), never sprites of it; what overlaps them stays on its side.
        { "A0 m100 A200", "A@0 A@200 mesh:A@100", 2 },
        { "A0 m0 A10", "A@0 mesh:A@0 A@10", 3 },
        { "m0 A100 m200", "mesh:A@0 mesh:A@200 A@100", 2 },
        { "m0 B10 m20", "mesh:A@0 B@10 mesh:A@20", 3 },
        // A draw crosses a short run where that run's own draws leave room, though the rectangle around them is overlapped.
        { "B50 m0 m200 B120", "B@50 B@120 mesh:A@0 mesh:A@200", 2 },
        // Clipping is a wall: nothing moves across it.
        { "A0 B100 clip A200 end B300", "A@0 B@100 clip A@200 end B@300", 4 },
    };

    [Theory]
    [MemberData(nameof(Passes))]
    public void APassSendsDrawsOfOneTextureTogetherWhereNothingBetweenIsOverlapped(string aDraws, string aSent, int aDrawCalls)
    {
        Graphics.BeginBatch();
        Draw(aDraws);
        Graphics.EndBatch();
        Assert.Equal(aSent, string.Join(" ", mLog.Calls));
        Assert.Equal(aDrawCalls, Graphics.DrawCallsThisFrame);
    }

    [Fact]
    public void WithoutAPassOrWithBatchingOffDrawsGoOutInOrderAndEachSwitchIsACall()
    {
        Draw("A0 B100 A200");
        Graphics.Batching = false;
        Graphics.BeginBatch();
        Draw("B300 A400");
        Graphics.EndBatch();
        Assert.Equal("A@0 B@100 A@200 B@300 A@400", string.Join(" ", mLog.Calls));
        Assert.Equal(5, Graphics.DrawCallsThisFrame);
        GameEngine.Step(1f / 60f);
        Assert.Equal(5, Graphics.DrawCallsLastFrame);
    }

    [Fact]
    public void APassHoldsABoundedNumberOfDrawsAndVerticesAndSendsTheRestInOrder()
    {
        Graphics.BeginBatch();
        int count = DrawBatcher.MAX_DRAWS * 2 + 10;
        for (int i = 0; i < count; i++)
            Graphics.DrawTexture(i % 2 == 0 ? mA : mB, new Rect(0, 0, 16, 16), new Rect(i * 30, 0, 20, 20), Vector2.Zero, 0f, Color.White);
        // Sent in full passes of the bound, each in two runs.
        Assert.Equal(DrawBatcher.MAX_DRAWS * 2, mLog.Calls.Count);
        Assert.Equal(4, Graphics.DrawCallsThisFrame);
        // A mesh larger than a pass holds is drawn at once, after what the pass held.
        var vertices = new MeshVertex[DrawBatcher.MAX_VERTICES + 3];
        for (int i = 0; i < vertices.Length; i++) vertices[i] = new MeshVertex(-5, i, 0, 0, Color.White);
        Graphics.DrawTriangles(mB, vertices, new ushort[] { 0, 1, 2 }, BlendKind.Normal, false);
        Graphics.EndBatch();
        Assert.Equal(count + 1, mLog.Calls.Count);
        Assert.Equal("mesh:B@-5", mLog.Calls[^1]);
        var sent = new HashSet<string>(mLog.Calls);
        for (int i = 0; i < count; i++) Assert.Contains((i % 2 == 0 ? "A@" : "B@") + i * 30, sent);
    }
}
