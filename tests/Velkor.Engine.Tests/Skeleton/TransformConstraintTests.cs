using System;
using System.Text;
using Velkor.Engine.Skeleton;
using Xunit;

namespace Velkor.Engine.Tests.Skeleton;

/// <summary>Transform constraints against poses worked out by hand: a target at (20, 10) turned 30° and scaled 2 along x;
/// bone b at the origin with a child c 5 along its x axis.</summary>
public sealed class TransformConstraintTests
{
    private static Velkor.Engine.Skeleton.Skeleton Figure(string aConstraint) => new Velkor.Engine.Skeleton.Skeleton(SkeletonJson.Read(Encoding.UTF8.GetBytes($$"""
        {
          "bones": [
            { "name": "root" },
            { "name": "t", "parent": "root", "x": 20, "y": 10, "rotation": 30, "scaleX": 2 },
            { "name": "b", "parent": "root" },
            { "name": "c", "parent": "b", "x": 5 }
          ],
          "transform": [ { "name": "copy", "bones": ["b"], "target": "t", {{aConstraint}} } ],
          "skins": [ { "name": "default" } ]
        }
        """), "copy.json"));

    // t maps (x, y) to (20 + 2x cos30 - y sin30, 10 + 2x sin30 + y cos30); (5, 0) goes to (28.660, 15).
    [Theory]
    [InlineData("\"translateMix\": 0, \"scaleMix\": 0", 30f, 0f, 0f, 1f)]
    [InlineData("\"rotateMix\": 0.5, \"translateMix\": 0, \"scaleMix\": 0", 15f, 0f, 0f, 1f)]
    [InlineData("\"rotation\": 10, \"translateMix\": 0, \"scaleMix\": 0", 40f, 0f, 0f, 1f)]
    [InlineData("\"x\": 5, \"rotateMix\": 0, \"translateMix\": 0.5, \"scaleMix\": 0", 0f, 14.330f, 7.5f, 1f)]
    [InlineData("\"scaleX\": 1.5, \"rotateMix\": 0, \"translateMix\": 0, \"scaleMix\": 0.5", 0f, 0f, 0f, 2f)]
    public void BonesGoTowardTheTargetByEachMix(string aConstraint, float aRotation, float aX, float aY, float aScaleX)
    {
        var skeleton = Figure(aConstraint);
        skeleton.UpdateWorldTransform();

        var b = skeleton.FindBone("b")!;
        Assert.Equal(aRotation, b.WorldRotation, 3);
        Assert.Equal((aX, aY), (MathF.Round(b.WorldX, 3), MathF.Round(b.WorldY, 3)));
        Assert.Equal(aScaleX, b.WorldScaleX, 3);
        // The local pose is kept.
        Assert.Equal((0f, 0f, 0f, 1f), (b.Rotation, b.X, b.Y, b.ScaleX));
    }

    [Fact]
    public void AChildFollowsTheBoneItsConstraintMoved()
    {
        var skeleton = Figure("\"x\": 0");
        skeleton.UpdateWorldTransform();

        // b takes t's whole transform, so c at 5 along b's x lies where t puts (5, 0).
        var c = skeleton.FindBone("c")!;
        Assert.Equal((28.660f, 15f), (MathF.Round(c.WorldX, 3), MathF.Round(c.WorldY, 3)));
    }
}
