using System;
using System.Linq;
using Velkor.Engine.Skeleton;
using Xunit;

namespace Velkor.Engine.Tests.Skeleton;

/// <summary>What the animation component draws each frame: where, which region, in what colour, after skins and setup-pose resets.</summary>
[Collection("ProcessState")]
public sealed class SkeletonDrawingTests : SkeletonEngine
{
    private static readonly Rect sBlade = new Rect(0, 0, 10, 4);
    private static readonly Rect sBladeAlt = new Rect(0, 8, 10, 4);
    private static readonly Rect sFlame = new Rect(10, 0, 6, 6);

    [Fact]
    public void TheAttachmentIsDrawnAtItsBoneInTheSlotAndSkeletonColour()
    {
        var figure = StickObject();
        var skeleton = figure.Skeleton!;
        (skeleton.R, skeleton.G, skeleton.B, skeleton.A) = (0.5f, 1f, 1f, 0.5f);

        Frames(1);

        var quad = Assert.Single(Backend.Quads);
        // The lower bone sits at (110, 60), stretched 2x along y; the blade is 4 along its x axis.
        Assert.Equal(sBlade, quad.Source);
        // Centred on (114, 60), 10 wide and 4 * 2 high.
        Assert.Equal(new[] { new System.Numerics.Vector2(109, 56), new(119, 56), new(119, 64), new(109, 64) }, quad.Corners);
        Assert.Equal(new Color(128, 128, 64, 128), quad.Tint);
    }

    [Fact]
    public void ASkinChangesTheRegionsShownAndTheDefaultSkinFillsWhatItLacks()
    {
        var figure = StickObject();
        var skeleton = figure.Skeleton!;

        Assert.True(skeleton.SetSkin("alt"));
        Frames(1);
        Assert.Equal(sBladeAlt, Assert.Single(Backend.Quads).Source);

        // The alternative skin has no flame: the default skin's is shown.
        skeleton.FindSlot("blade")!.SetAttachment("flame");
        Frames(1);
        Assert.Equal(sFlame, Assert.Single(Backend.Quads).Source);

        Assert.False(skeleton.SetSkin("winter"));
        Assert.Equal("alt", skeleton.Skin!.Name);
        skeleton.Skin = null;
        skeleton.SetSlotsToSetupPose();
        Frames(1);
        Assert.Equal(sBlade, Assert.Single(Backend.Quads).Source);
    }

    [Fact]
    public void SetupPoseResetsUndoWhatAnAnimationKeyed()
    {
        var figure = StickObject();
        var entry = figure.State!.SetAnimation(0, "swing", false);
        entry.TimeScale = 0f;
        entry.TrackTime = 1.25f;
        Frames(1);
        var skeleton = figure.Skeleton!;
        var blade = skeleton.FindSlot("blade")!;
        Assert.Equal(("flame", 0.375f), (blade.AttachmentName, blade.A));
        Assert.Equal(12.5f, skeleton.FindBone("root")!.X, 3);

        figure.State.ClearTrack(0);
        skeleton.SetToSetupPose();

        Assert.Equal(("blade", 1f, 128 / 255f), (blade.AttachmentName, blade.A, blade.G));
        Assert.Equal((0f, 1f), (skeleton.FindBone("root")!.X, skeleton.FindBone("root")!.ScaleX));
        Frames(1);
        Assert.Equal(sBlade, Assert.Single(Backend.Quads).Source);
    }

    [Fact]
    public void TheComponentAdvancesEveryFrameEvenWhenTimeStandsStill()
    {
        var figure = StickObject();
        var started = new System.Collections.Generic.List<string>();
        figure.State!.Start += e => started.Add(e.Animation.Name);
        var entry = figure.State.SetAnimation(0, "swing", true);
        EngineTime.TimeScale = 0f;

        Frames(1);

        Assert.Equal(new[] { "swing" }, started);
        Assert.Equal(0f, entry.TrackTime);
        EngineTime.TimeScale = 1f;
        figure.TimeScale = 2f;
        Frames(15);
        Assert.Equal(0.5f, entry.TrackTime, 3);
        Assert.Equal(135f, figure.Skeleton!.FindBone("upper")!.Rotation, 2);
    }

    [Fact]
    public void ARegionMissingFromTheAtlasIsToldOnceAndTheRestIsDrawn()
    {
        var figure = StickObject();
        var texture = Texture.FromPixels(new byte[16 * 16 * 4], 16, 16);
        var atlas = SkeletonAtlas.FromRegionTable(texture, """{"regions":[{"name":"flame","x":0,"y":0,"width":6,"height":6}]}"""u8.ToArray(), "partial.json");
        figure.Initialize(new SkeletonResource(StickFigure.Data(), atlas));

        Frames(3);

        Assert.Empty(Backend.Quads);
        Assert.Equal(1, Logged("atlas 'partial.json' has no region 'blade'"));
        figure.Skeleton!.FindSlot("blade")!.SetAttachment("flame");
        Frames(1);
        Assert.Single(Backend.Quads);
    }

    [Fact]
    public void ADestroyedOrDisabledComponentDrawsNothing()
    {
        var figure = StickObject();
        figure.Enabled = false;
        Frames(1);
        Assert.Empty(Backend.Quads);

        figure.Enabled = true;
        Frames(1);
        Assert.Single(Backend.Quads);

        figure.Owner.Destroy();
        Frames(1);
        Assert.Empty(Backend.Quads);
    }

    [Fact]
    public void AListenerThatThrowsIsReportedAndTheOthersAreStillTold()
    {
        var figure = StickObject();
        var reported = new System.Collections.Generic.List<Exception>();
        EngineApplication.UnhandledException += (_, e) => reported.Add((Exception)e.ExceptionObject);
        var told = new System.Collections.Generic.List<string>();
        var entry = figure.State!.SetAnimation(0, "swing", false);
        entry.Start += _ => throw new InvalidOperationException("listener broke");
        figure.State.Start += e => told.Add("start " + e.Animation.Name);
        figure.State.Event += (_, key) => told.Add("event " + key.Data.Name);

        Frames(1);

        Assert.Equal(new[] { "start swing", "event tick" }, told);
        Assert.Equal("listener broke", Assert.Single(reported).Message);
    }

    // The mesh figure draws a weighted mesh, a mesh at half alpha, an additive image, an area and a point (not drawn) and an image:
    // the two meshes share a call, the additive image has its own, and the last image starts a third.
    [Theory]
    [InlineData(false, 255)]
    [InlineData(true, 128)]
    public void SlotsOfOneBlendShareADrawCallAndPremultipliedTintsCarryTheirAlpha(bool aPremultiplied, byte aFlagRgb)
    {
        var figure = EngineObject.Create("mesh").AddComponent<SkeletonAnimation>();
        figure.Initialize(MeshFigure.Resource(aPremultiplied));

        Frames(1);

        Assert.Equal(new[] { (BlendKind.Normal, 6, 6), (BlendKind.Additive, 4, 6), (BlendKind.Normal, 4, 6) },
            Backend.Batches.Select(b => (b.Blend, b.Vertices.Length, b.Indices.Length)).ToArray());
        Assert.All(Backend.Batches, b => Assert.Equal(aPremultiplied, b.Premultiplied));
        var meshes = Backend.Batches[0];
        // The flag's triangle follows the cape's three vertices; u, v land in the right half of the 16x8 texture.
        Assert.Equal(new ushort[] { 0, 1, 2, 3, 4, 5 }, meshes.Indices);
        Assert.Equal((0.5f, 0f, 1f, 0f), (meshes.Vertices[0].U, meshes.Vertices[0].V, meshes.Vertices[1].U, meshes.Vertices[1].V));
        Assert.Equal(new Color(255, 255, 255, 255), meshes.Vertices[0].Color);
        Assert.Equal(new Color(aFlagRgb, aFlagRgb, aFlagRgb, 128), meshes.Vertices[3].Color);
    }

    [Fact]
    public void AShearedBoneShearsItsImage()
    {
        var figure = StickObject();
        // The upper bone stretches 2x along its x axis; turning the lower bone 45° from it skews the lower bone's axes.
        Frames(1);
        figure.Skeleton!.FindBone("lower")!.Rotation = -45f;
        figure.Skeleton.UpdateWorldTransform();
        figure.Draw();

        var lower = figure.Skeleton.FindBone("lower")!;
        Assert.NotEqual(0f, MathF.Round(lower.A * lower.B + lower.C * lower.D, 3));
        var expected = new[] { (-1f, -2f), (9f, -2f), (9f, 2f), (-1f, 2f) }
            .Select(c => lower.LocalToWorld(c.Item1, c.Item2)).Select(p => new System.Numerics.Vector2(MathF.Round(p.X, 3), MathF.Round(p.Y, 3)));
        Assert.Equal(expected, Backend.Quads[^1].Corners);
    }

    // A 4x4 mask over a 10x10 image centred on (5, 5): each of the image's two triangles keeps the half of the mask on its side
    // of the diagonal, with texture coordinates at those points (x / 10, y / 10). The slot after the end slot is not cut.
    [Fact]
    public void AClippingPolygonCutsTheSlotsUpToItsEndSlot()
    {
        const string JSON = """
            { "bones": [ { "name": "root" } ],
              "slots": [ { "name": "mask", "bone": "root", "attachment": "mask" }, { "name": "inside", "bone": "root", "attachment": "square" },
                         { "name": "outside", "bone": "root", "attachment": "square" } ],
              "skins": [ { "name": "default", "attachments": {
                "mask": { "mask": { "type": "clipping", "end": "inside", "vertices": [0, 0, 4, 0, 4, 4, 0, 4] } },
                "inside": { "square": { "x": 5, "y": 5, "width": 10, "height": 10 } },
                "outside": { "square": { "x": 20, "y": 20, "width": 2, "height": 2 } } } } ] }
            """;
        var texture = Texture.FromPixels(new byte[10 * 10 * 4], 10, 10);
        var atlas = SkeletonAtlas.FromRegionTable(texture, """{"regions":[{"name":"square","x":0,"y":0,"width":10,"height":10}]}"""u8.ToArray(), "clip.regions.json");
        var figure = EngineObject.Create("clip").AddComponent<SkeletonAnimation>();
        figure.Initialize(new SkeletonResource(SkeletonJson.Read(System.Text.Encoding.UTF8.GetBytes(JSON), "clip.json"), atlas));

        Frames(1);

        var batch = Assert.Single(Backend.Batches);
        Assert.Equal(6 + 4, batch.Vertices.Length);
        Assert.Equal(new ushort[] { 0, 1, 2, 3, 4, 5, 6, 7, 8, 8, 9, 6 }, batch.Indices);
        var cut = batch.Vertices[..6].Select(v => (MathF.Round(v.X, 3) + 0f, MathF.Round(v.Y, 3) + 0f, MathF.Round(v.U, 3) + 0f, MathF.Round(v.V, 3) + 0f)).ToHashSet();
        Assert.Equal(new[] { (0f, 0f, 0f, 0f), (4f, 0f, 0.4f, 0f), (4f, 4f, 0.4f, 0.4f), (0f, 4f, 0f, 0.4f) }.ToHashSet(), cut);
        Assert.Equal((19f, 19f), (batch.Vertices[6].X, batch.Vertices[6].Y));
    }
}
