using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using Velkor.Engine.Skeleton;
using Xunit;

namespace Velkor.Engine.Tests.Skeleton;

/// <summary>The demo's knight does what it is built to show: IK legs keep the feet on their targets while the body moves,
/// transform constraints keep the boots level, the cape bones ride the cape's path, the shine is cut to the shield's cross,
/// and the animations raise the events the game plays effects and sounds on.</summary>
[Collection("ProcessState")]
public sealed class KnightFigureTests : SkeletonEngine
{
    private static string Folder => SkeletonWindowHelper.FigureFolder("knight");

    private static SkeletonResource Resource()
    {
        var texture = Texture.FromPng(File.ReadAllBytes(Path.Combine(Folder, "knight.png")));
        return new SkeletonResource(SkeletonJson.ReadFile(Path.Combine(Folder, "knight.json")),
            SkeletonAtlas.FromRegionTable(texture, File.ReadAllBytes(Path.Combine(Folder, "knight.regions.json")), "knight.regions.json"));
    }

    private static Velkor.Engine.Skeleton.Skeleton Posed(string aAnimation, float aTime)
    {
        var skeleton = new Velkor.Engine.Skeleton.Skeleton(SkeletonJson.ReadFile(Path.Combine(Folder, "knight.json")));
        skeleton.Data.FindAnimation(aAnimation)!.Apply(skeleton, aTime);
        skeleton.UpdateWorldTransform();
        return skeleton;
    }

    [Theory]
    [InlineData("idle", 0f)]
    [InlineData("idle", 0.6f)]
    [InlineData("walk", 0.2f)]
    [InlineData("walk", 0.6f)]
    [InlineData("attack", 0.35f)]
    [InlineData("hit", 0.08f)]
    public void FeetStayOnTheirTargetsBootsStayLevelAndTheCapeRidesItsPath(string aAnimation, float aTime)
    {
        var skeleton = Posed(aAnimation, aTime);

        foreach (var side in new[] { "B", "F" })
        {
            var shin = skeleton.FindBone("shin" + side)!;
            var foot = skeleton.FindBone("foot" + side)!;
            var ankle = shin.LocalToWorld(shin.Data.Length, 0f);
            Assert.True(Vector(ankle.X - foot.WorldX, ankle.Y - foot.WorldY) < 0.05f, $"{side} ankle at {ankle}, target at ({foot.WorldX}, {foot.WorldY})");
            // Level wherever the boot's constraint is fully mixed (the hit staggers the front boot with its shin).
            if (skeleton.FindTransformConstraint("boot" + side)!.RotateMix == 1f) Assert.Equal(0f, skeleton.FindBone("boot" + side)!.WorldRotation, 2);
        }
        // The first cape bone sits on the path's start, (33, -7) in the torso's space.
        var torso = skeleton.FindBone("torso")!;
        var start = torso.LocalToWorld(33f, -7f);
        var cape = skeleton.FindBone("cape1")!;
        Assert.True(Vector(cape.WorldX - start.X, cape.WorldY - start.Y) < 0.05f);
    }

    private static float Vector(float aX, float aY) => MathF.Sqrt(aX * aX + aY * aY);

    [Fact]
    public void TheHipBobsWhileTheFeetStayAndTheCapeMoves()
    {
        var rest = Posed("idle", 0f);
        var low = Posed("idle", 0.6f);

        Assert.Equal(1.5f, low.FindBone("hip")!.WorldY - rest.FindBone("hip")!.WorldY, 3);
        Assert.Equal(rest.FindBone("footF")!.WorldX, low.FindBone("footF")!.WorldX);
        Assert.True(Vector(low.FindBone("cape3")!.WorldX - rest.FindBone("cape3")!.WorldX, low.FindBone("cape3")!.WorldY - rest.FindBone("cape3")!.WorldY) > 1f);
    }

    [Theory]
    [InlineData("walk", "step,step")]
    [InlineData("attack", "swing,hit")]
    [InlineData("hit", "hurt")]
    [InlineData("idle", "")]
    public void AnimationsRaiseTheEventsEffectsAndSoundsFollow(string aAnimation, string aEvents)
    {
        var figure = EngineObject.Create("knight").AddComponent<SkeletonAnimation>();
        figure.Initialize(Resource());
        var raised = new List<string>();
        figure.State!.Event += (_, e) => raised.Add(e.Data.Name);
        var entry = figure.State.SetAnimation(0, aAnimation, false);

        figure.Advance(0f);
        for (float t = 0f; t < entry.PlayDuration; t += 1f / 60f) figure.Advance(1f / 60f);

        Assert.Equal(aEvents, string.Join(",", raised));
        if (aAnimation == "attack") Assert.Equal("slash", figure.SkeletonData!.FindEvent("hit")!.String);
    }

    [Fact]
    public void TheBodyIsAHitAreaTheSwordHasATipAndTheFigureIsOneDrawCall()
    {
        var figure = EngineObject.Create("knight").AddComponent<SkeletonAnimation>();
        figure.Initialize(Resource());
        Frames(1);
        var skeleton = figure.Skeleton!;

        var chest = skeleton.FindBone("torso")!.LocalToWorld(18f, 0f);
        Assert.Equal("hitbox", skeleton.HitTest(chest.X, chest.Y));
        Assert.Null(skeleton.HitTest(chest.X + 100f, chest.Y));
        var tip = skeleton.PointPosition("tip")!.Value;
        var sword = skeleton.FindBone("sword")!;
        Assert.Equal(sword.LocalToWorld(42f, 0f), tip);
        var batch = Assert.Single(Backend.Batches);
        Assert.Equal(BlendKind.Normal, batch.Blend);
    }

    [Fact]
    public void TheShineIsCutToTheShieldsCross()
    {
        var figure = EngineObject.Create("knight").AddComponent<SkeletonAnimation>();
        figure.Initialize(Resource());
        // Half way through its sweep the shine stripe crosses the middle of the shield.
        var entry = figure.State!.SetAnimation(0, "idle", false);
        entry.TimeScale = 0f;
        entry.TrackTime = 0.7f;
        Frames(1);
        var skeleton = figure.Skeleton!;
        var shield = skeleton.FindBone("shield")!;
        var cross = new[] { 12f, -2f, 12f, 2f, 6f, 2f, 6f, 9f, 2f, 9f, 2f, 2f, -12f, 2f, -12f, -2f, 2f, -2f, 2f, -9f, 6f, -9f, 6f, -2f };
        var world = new float[cross.Length];
        for (int i = 0; i < cross.Length; i += 2)
        {
            var p = shield.LocalToWorld(cross[i], cross[i + 1]);
            (world[i], world[i + 1]) = (p.X, p.Y);
        }
        // The shine's pieces come after the shield's image in the figure's one batch; find them by their region's texture
        // coordinates (the shine is the only region in that column of the atlas).
        var region = figure.Resource!.Atlas;
        Assert.True(region.TryGetRegion("shine", out var shine));
        var texture = region.Texture!;
        var batch = Backend.Batches.Single();
        var pieces = new List<(MeshVertex A, MeshVertex B, MeshVertex C)>();
        for (int i = 0; i < batch.Indices.Length; i += 3)
        {
            var a = batch.Vertices[batch.Indices[i]];
            float u = a.U * texture.Width;
            if (u >= shine.X - 0.5f && u <= shine.X + shine.Width + 0.5f && a.V * texture.Height <= shine.Y + shine.Height + 0.5f)
                pieces.Add((a, batch.Vertices[batch.Indices[i + 1]], batch.Vertices[batch.Indices[i + 2]]));
        }
        Assert.NotEmpty(pieces);
        // The stripe is wider than the cross's bars: cut to the cross, more than one piece is left, and every piece lies inside.
        Assert.True(pieces.Count > 2, $"{pieces.Count} pieces");
        foreach (var (a, b, c) in pieces)
        {
            float cx = (a.X + b.X + c.X) / 3f, cy = (a.Y + b.Y + c.Y) / 3f;
            Assert.True(ConcaveClippingTests.Inside(world, cx, cy), $"a piece of the shine around ({cx}, {cy}) lies outside the cross");
        }
    }

    // Once the buffers have grown to the figure, a frame of posing and drawing allocates nothing (this thread's count of
    // allocated bytes, which no other work moves).
    [Fact]
    public void PosingAndDrawingKnightsAllocatesNothingOnceWarm()
    {
        GameEngine.ResetForTests();
        GameEngine.Start(new EngineOptions { Headless = true, Stepped = true });
        var resource = Resource();
        var figures = new SkeletonAnimation[8];
        for (int i = 0; i < figures.Length; i++)
        {
            figures[i] = EngineObject.Create("knight" + i).AddComponent<SkeletonAnimation>();
            figures[i].Initialize(resource);
            figures[i].State!.SetAnimation(0, resource.Data.Animations[i % resource.Data.Animations.Count], true).TrackTime = i * 0.1f;
        }
        void Frames(int aCount)
        {
            for (int f = 0; f < aCount; f++)
                foreach (var figure in figures)
                {
                    figure.Advance(1f / 60f);
                    figure.Draw();
                }
        }
        Frames(120);

        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(120);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
