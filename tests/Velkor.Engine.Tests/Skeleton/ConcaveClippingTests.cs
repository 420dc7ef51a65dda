using System;
using System.Collections.Generic;
using System.Linq;
using Velkor.Engine.Skeleton;
using Xunit;

namespace Velkor.Engine.Tests.Skeleton;

/// <summary>Clipping to a concave mask, against areas worked out by hand. The mask is an L: the 10x10 square from the origin
/// without its 6x6 corner at (4, 4) to (10, 10), 64 in area; images are 10x10 texture regions drawn where they are placed.</summary>
[Collection("ProcessState")]
public sealed class ConcaveClippingTests : SkeletonEngine
{
    private const string L_MASK = "[0, 0, 10, 0, 10, 4, 4, 4, 4, 10, 0, 10]";
    private const string L_MASK_TURNED = "[0, 10, 4, 10, 4, 4, 10, 4, 10, 0, 0, 0]";
    // A comb: a back 10 wide and 2 high (20) with three teeth 2 wide reaching down to y 8 (12 each): 56.
    private const string COMB = "[0, 0, 10, 0, 10, 8, 8, 8, 8, 2, 6, 2, 6, 8, 4, 8, 4, 2, 2, 2, 2, 8, 0, 8]";

    private RecordingBackend.Batch? Draw(string aMask, float aX, float aY, float aSize)
    {
        Figure(aMask, aX, aY, aSize);
        Frames(1);
        return Backend.Batches.SingleOrDefault();
    }

    private static SkeletonAnimation Figure(string aMask, float aX, float aY, float aSize)
    {
        string json = $$"""
            { "bones": [ { "name": "root" } ],
              "slots": [ { "name": "mask", "bone": "root", "attachment": "mask" }, { "name": "image", "bone": "root", "attachment": "square" } ],
              "skins": [ { "name": "default", "attachments": {
                "mask": { "mask": { "type": "clipping", "vertices": {{aMask}} } },
                "image": { "square": { "x": {{aX}}, "y": {{aY}}, "width": {{aSize}}, "height": {{aSize}} } } } } ] }
            """;
        var texture = Texture.FromPixels(new byte[10 * 10 * 4], 10, 10);
        var atlas = SkeletonAtlas.FromRegionTable(texture, """{"regions":[{"name":"square","x":0,"y":0,"width":10,"height":10}]}"""u8.ToArray(), "clip.regions.json");
        var figure = EngineObject.Create("clip").AddComponent<SkeletonAnimation>();
        figure.Initialize(new SkeletonResource(SkeletonJson.Read(System.Text.Encoding.UTF8.GetBytes(json), "clip.json"), atlas));
        return figure;
    }

    private static void Pose(SkeletonAnimation aFigure, (float Rotation, float ScaleX, float ScaleY, float X) aPose)
    {
        aFigure.Skeleton!.FindBone("root")!.Rotation = aPose.Rotation;
        aFigure.ScaleX = aPose.ScaleX;
        aFigure.ScaleY = aPose.ScaleY;
        aFigure.X = aPose.X;
    }

    private static float Area(RecordingBackend.Batch aBatch)
    {
        float area = 0f;
        for (int i = 0; i < aBatch.Indices.Length; i += 3)
        {
            var (a, b, c) = (aBatch.Vertices[aBatch.Indices[i]], aBatch.Vertices[aBatch.Indices[i + 1]], aBatch.Vertices[aBatch.Indices[i + 2]]);
            area += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X)) / 2f;
        }
        return area;
    }

    // Even-odd crossing test.
    internal static bool Inside(float[] aPolygon, float aX, float aY)
    {
        bool inside = false;
        int n = aPolygon.Length / 2;
        for (int i = 0, j = n - 1; i < n; j = i++)
        {
            float xi = aPolygon[i * 2], yi = aPolygon[i * 2 + 1], xj = aPolygon[j * 2], yj = aPolygon[j * 2 + 1];
            if ((yi > aY) != (yj > aY) && aX < (xj - xi) * (aY - yi) / (yj - yi) + xi) inside = !inside;
        }
        return inside;
    }

    [Theory]
    // The whole image under the L keeps the L.
    [InlineData(L_MASK, 5f, 5f, 10f, 64f)]
    [InlineData(L_MASK_TURNED, 5f, 5f, 10f, 64f)]
    [InlineData(COMB, 5f, 5f, 10f, 56f)]
    // A 4x4 image centred on the L's inner corner (4, 4) keeps three of its four 2x2 quarters.
    [InlineData(L_MASK, 4f, 4f, 4f, 12f)]
    // An image inside the cut-away corner keeps nothing.
    [InlineData(L_MASK, 7f, 7f, 4f, 0f)]
    // A 2x2 image on the comb's middle tooth keeps all of it; one in the gap beside it, nothing.
    [InlineData(COMB, 5f, 5f, 2f, 4f)]
    [InlineData(COMB, 3f, 5f, 2f, 0f)]
    public void OnlyWhatLiesInsideTheMaskIsDrawn(string aMask, float aX, float aY, float aSize, float aArea)
    {
        var batch = Draw(aMask, aX, aY, aSize);

        if (aArea == 0f)
        {
            Assert.True(batch == null || batch.Indices.Length == 0);
            return;
        }
        Assert.NotNull(batch);
        Assert.Equal(aArea, Area(batch!), 2);
        var mask = System.Text.Json.JsonSerializer.Deserialize<float[]>(aMask)!;
        for (int i = 0; i < batch!.Indices.Length; i += 3)
        {
            var (a, b, c) = (batch.Vertices[batch.Indices[i]], batch.Vertices[batch.Indices[i + 1]], batch.Vertices[batch.Indices[i + 2]]);
            float cx = (a.X + b.X + c.X) / 3f, cy = (a.Y + b.Y + c.Y) / 3f;
            Assert.True(Inside(mask, cx, cy), $"a piece around ({cx}, {cy}) lies outside the mask");
        }
        foreach (var v in batch.Vertices)
        {
            // Texture coordinates follow the cut: the region spans the image, 1/size per pixel from its corner.
            Assert.Equal((v.X - (aX - aSize / 2f)) / aSize, v.U, 3);
            Assert.Equal((v.Y - (aY - aSize / 2f)) / aSize, v.V, 3);
        }
    }

    // A mask that keeps its shape is cut along the corners found the first time: turned, mirrored, stretched and moved
    // as a whole from one draw to the next, it cuts exactly as the same mask drawn that way the first time.
    [Theory]
    [InlineData(L_MASK)]
    [InlineData(COMB)]
    public void AMaskMovedAsAWholeCutsAsOneDrawnThereFirst(string aMask)
    {
        var poses = new (float, float, float, float)[] { (0f, 1f, 1f, 0f), (90f, 1f, 1f, 40f), (30f, -1f, 1f, 60f), (200f, 1.5f, -0.5f, 20f) };
        var moved = Figure(aMask, 5f, 5f, 10f);
        var drawn = new List<RecordingBackend.Batch>();
        foreach (var pose in poses)
        {
            Pose(moved, pose);
            Frames(1);
            drawn.Add(Backend.Batches.Single());
        }
        BaseObject.Destroy(moved.Owner);
        for (int i = 0; i < poses.Length; i++)
        {
            var fresh = Figure(aMask, 5f, 5f, 10f);
            Pose(fresh, poses[i]);
            Frames(1);
            var first = Backend.Batches.Single();
            Assert.Equal(first.Indices, drawn[i].Indices);
            Assert.Equal(first.Vertices, drawn[i].Vertices);
            BaseObject.Destroy(fresh.Owner);
        }
    }
}
