using System;
using System.Linq;
using Velkor.Engine.Skeleton;
using Xunit;

namespace Velkor.Engine.Tests.Skeleton;

/// <summary>Mesh vertices weighted to bones, deform keys, areas and points, against positions worked out by hand.</summary>
public sealed class MeshAttachmentTests
{
    private readonly Velkor.Engine.Skeleton.Skeleton mSkeleton = new Velkor.Engine.Skeleton.Skeleton(MeshFigure.Data());

    private float[] World(string aSlot)
    {
        var slot = mSkeleton.FindSlot(aSlot)!;
        var mesh = (VertexAttachment)slot.Attachment!;
        var world = new float[mesh.VertexCount * 2];
        mesh.ComputeWorldVertices(slot, world);
        return world.Select(v => MathF.Round(v, 3) + 0f).ToArray();
    }

    // Bone b maps (x, y) to (10 - y, x). Cape: v0 follows a alone; v1 is half a's (10, 0) and half b's (2, 0) -> (10, 2), so (10, 1);
    // v2 is b's (0, 4) -> (6, 0). Flag, on b: (0, 0) (5, 0) (0, 5) -> (10, 0) (10, 5) (5, 0).
    // At half the flutter, a's x in v1 is moved by 1 (so (5.5, 0) + (5, 1)); the flag's v2 is moved by (4, 4) to (4, 9) -> (1, 4).
    [Theory]
    [InlineData(-1f, "cape", new float[] { 0, 0, 10, 1, 6, 0 })]
    [InlineData(-1f, "flag", new float[] { 10, 0, 10, 5, 5, 0 })]
    [InlineData(0.5f, "cape", new float[] { 0, 0, 10.5f, 1, 6, 0 })]
    [InlineData(0.5f, "flag", new float[] { 10, 0, 10, 5, 1, 4 })]
    public void VerticesFollowTheirWeightedBonesAndDeformKeys(float aTime, string aSlot, float[] aWorld)
    {
        if (aTime >= 0f) mSkeleton.Data.FindAnimation("flutter")!.Apply(mSkeleton, aTime);
        mSkeleton.UpdateWorldTransform();

        Assert.Equal(aWorld, World(aSlot));
    }

    [Fact]
    public void AWeightedMeshFollowsABoneThatMoves()
    {
        mSkeleton.FindBone("b")!.Rotation = 0f;
        mSkeleton.UpdateWorldTransform();

        // b now maps (x, y) to (10 + x, y): v1 is half (10, 0) and half (12, 0); v2 is (10, 4).
        Assert.Equal(new float[] { 0, 0, 11, 0, 10, 4 }, World("cape"));
    }

    [Fact]
    public void ChangingTheAttachmentDropsItsDeform()
    {
        mSkeleton.Data.FindAnimation("flutter")!.Apply(mSkeleton, 0.5f);
        var flag = mSkeleton.FindSlot("flag")!;
        flag.SetAttachment(null);
        flag.SetAttachment("flag");
        mSkeleton.UpdateWorldTransform();

        Assert.Equal(new float[] { 10, 0, 10, 5, 5, 0 }, World("flag"));
    }

    [Theory]
    [InlineData(5f, 5f, true)]
    [InlineData(9.9f, 0.1f, true)]
    [InlineData(15f, 5f, false)]
    [InlineData(5f, -1f, false)]
    public void ABoundingBoxHoldsThePointsInsideItsPolygon(float aX, float aY, bool aInside)
    {
        mSkeleton.UpdateWorldTransform();
        var box = mSkeleton.FindSlot("box")!;
        Assert.Equal(aInside, ((BoundingBoxAttachment)box.Attachment!).Contains(box, aX, aY));
    }

    [Fact]
    public void APointIsPlacedAndTurnedByItsBone()
    {
        mSkeleton.UpdateWorldTransform();
        var tip = mSkeleton.FindSlot("tip")!;
        var point = (PointAttachment)tip.Attachment!;

        var at = point.WorldPosition(tip.Bone);
        Assert.Equal((10f, 3f), (MathF.Round(at.X, 3), MathF.Round(at.Y, 3)));
        Assert.Equal(180f, MathF.Abs(point.WorldRotation(tip.Bone)), 3);
    }
}
