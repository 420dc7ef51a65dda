using System;
using System.Text;
using Velkor.Engine.Skeleton;
using Xunit;

namespace Velkor.Engine.Tests.Skeleton;

/// <summary>Path constraints against positions worked out by hand. The rail is an L: 30 along x from the origin, then 40 down
/// to (30, 40), both curves straight with their controls at thirds, so distance along it is exact. Bones a, b, c hang one
/// from the other, 10 long and 10 apart.</summary>
public sealed class PathConstraintTests
{
    private const string L_RAIL = """{ "type": "path", "vertices": [0, 0, 10, 0, 20, 0, 30, 0, 30, 13.333333, 30, 26.666667, 30, 40] }""";
    // A square 40 wide, closed: four curves of three vertices each.
    internal const string SQUARE = """{ "type": "path", "closed": true, "vertices": [0, 0, 13.333333, 0, 26.666667, 0, 40, 0, 40, 13.333333, 40, 26.666667, 40, 40, 26.666667, 40, 13.333333, 40, 0, 40, 0, 26.666667, 0, 13.333333] }""";
    // A quarter of a circle of radius 100 about the origin, from (100, 0) to (0, 100), as one cubic.
    private const string ARC = """{ "type": "path", "vertices": [100, 0, 100, 55.228475, 55.228475, 100, 0, 100] }""";

    internal static Velkor.Engine.Skeleton.Skeleton Figure(string aRail, string aConstraint, string aAnimations = "[]") =>
        new Velkor.Engine.Skeleton.Skeleton(SkeletonJson.Read(Encoding.UTF8.GetBytes($$"""
        {
          "bones": [
            { "name": "root" },
            { "name": "a", "parent": "root", "length": 10 },
            { "name": "b", "parent": "a", "x": 10, "length": 10 },
            { "name": "c", "parent": "b", "x": 10, "length": 10 }
          ],
          "slots": [ { "name": "rail", "bone": "root", "attachment": "rail" } ],
          "path": [ { "name": "follow", "target": "rail", {{aConstraint}} } ],
          "skins": [ { "name": "default", "attachments": { "rail": { "rail": {{aRail}} } } } ],
          "animations": {{aAnimations}}
        }
        """), "path.json"));

    private static (float X, float Y, float Rotation) Pose(Velkor.Engine.Skeleton.Skeleton aSkeleton, string aBone)
    {
        var bone = aSkeleton.FindBone(aBone)!;
        return (MathF.Round(bone.WorldX, 2), MathF.Round(bone.WorldY, 2), MathF.Round(bone.WorldRotation, 2));
    }

    [Theory]
    // 40 along the L is 10 down its second leg, which points down the screen (90°).
    [InlineData("\"bones\": [\"a\"], \"positionMode\": \"fixed\", \"position\": 40", "a", 30f, 10f, 90f)]
    [InlineData("\"bones\": [\"a\"], \"position\": 0.5", "a", 30f, 5f, 90f)]
    // An open path holds its ends.
    [InlineData("\"bones\": [\"a\"], \"positionMode\": \"fixed\", \"position\": 100", "a", 30f, 40f, 90f)]
    [InlineData("\"bones\": [\"a\"], \"positionMode\": \"fixed\", \"position\": -5", "a", 0f, 0f, 0f)]
    // Half of the way from the origin to (30, 10); not turned.
    [InlineData("\"bones\": [\"a\"], \"positionMode\": \"fixed\", \"position\": 40, \"translateMix\": 0.5, \"rotateMix\": 0", "a", 15f, 5f, 0f)]
    [InlineData("\"bones\": [\"a\"], \"positionMode\": \"fixed\", \"position\": 10, \"rotation\": 30", "a", 10f, 0f, 30f)]
    // Spaced by their lengths from 25: a before the corner, b 5 past it, c 15 past it.
    [InlineData("\"bones\": [\"a\", \"b\", \"c\"], \"positionMode\": \"fixed\", \"position\": 25", "b", 30f, 5f, 90f)]
    [InlineData("\"bones\": [\"a\", \"b\", \"c\"], \"positionMode\": \"fixed\", \"position\": 25", "c", 30f, 15f, 90f)]
    [InlineData("\"bones\": [\"a\", \"b\", \"c\"], \"positionMode\": \"fixed\", \"position\": 25, \"spacingMode\": \"fixed\", \"spacing\": 20", "c", 30f, 35f, 90f)]
    // Spacing 0.1 of the 70 long path is 7: c lies 14 along it.
    [InlineData("\"bones\": [\"a\", \"b\", \"c\"], \"spacingMode\": \"percent\", \"spacing\": 0.1", "c", 14f, 0f, 0f)]
    // A chain points each bone at the next one's point: a from (25, 0) at b's (30, 5) is 45° across the corner.
    [InlineData("\"bones\": [\"a\", \"b\"], \"positionMode\": \"fixed\", \"position\": 25, \"rotateMode\": \"chain\"", "a", 25f, 0f, 45f)]
    [InlineData("\"bones\": [\"a\", \"b\"], \"positionMode\": \"fixed\", \"position\": 25, \"rotateMode\": \"chain\"", "b", 30f, 5f, 90f)]
    public void BonesLieAlongTheRail(string aConstraint, string aBone, float aX, float aY, float aRotation)
    {
        var skeleton = Figure(L_RAIL, aConstraint);
        skeleton.UpdateWorldTransform();

        Assert.Equal((aX, aY, aRotation), Pose(skeleton, aBone));
        // The local pose is kept.
        var bone = skeleton.FindBone(aBone)!;
        Assert.Equal((bone.Data.X, bone.Data.Rotation), (bone.X, bone.Rotation));
    }

    [Theory]
    // 160 round; 170 is 10 along the first side; -10 is 10 before the start, on the last side going up; 50 is on the second.
    [InlineData(170f, 10f, 0f, 0f)]
    [InlineData(-10f, 0f, 10f, -90f)]
    [InlineData(50f, 40f, 10f, 90f)]
    public void AClosedPathGoesRoundAgain(float aPosition, float aX, float aY, float aRotation)
    {
        var skeleton = Figure(SQUARE, $"\"bones\": [\"a\"], \"positionMode\": \"fixed\", \"position\": {aPosition}");
        skeleton.UpdateWorldTransform();

        Assert.Equal((aX, aY, aRotation), Pose(skeleton, "a"));
    }

    [Fact]
    public void ACurvedPathIsMeasuredAlongTheCurve()
    {
        // Half way round the quarter circle is at 45°: (70.71, 70.71), heading 135°. A point a quarter of the way is at 22.5°.
        var skeleton = Figure(ARC, "\"bones\": [\"a\", \"b\"], \"position\": 0.25, \"spacingMode\": \"percent\", \"spacing\": 0.25");
        skeleton.UpdateWorldTransform();

        var b = skeleton.FindBone("b")!;
        Assert.Equal(70.71f, b.WorldX, 0.2f);
        Assert.Equal(70.71f, b.WorldY, 0.2f);
        Assert.Equal(135f, b.WorldRotation, 0.5f);
        var a = skeleton.FindBone("a")!;
        Assert.Equal(100f * MathF.Cos(MathF.PI / 8f), a.WorldX, 0.2f);
        Assert.Equal(100f * MathF.Sin(MathF.PI / 8f), a.WorldY, 0.2f);
    }

    [Fact]
    public void KeysMoveTheBonesAlongAndAWholeSetupResetReturnsThem()
    {
        var skeleton = Figure(L_RAIL, "\"bones\": [\"a\"]", """
            [ { "name": "slide", "path": { "follow": [ { "time": 0, "position": 0 }, { "time": 1, "position": 1, "rotateMix": 0 } ] } } ]
            """);
        var slide = skeleton.Data.FindAnimation("slide")!;

        slide.Apply(skeleton, 0.5f);
        skeleton.UpdateWorldTransform();
        // Position 0.5 of the path, turned half way from 0° toward the 90° of the second leg.
        Assert.Equal((30f, 5f, 45f), Pose(skeleton, "a"));

        skeleton.SetToSetupPose();
        skeleton.UpdateWorldTransform();
        Assert.Equal((0f, 0f, 0f), Pose(skeleton, "a"));
    }

    [Fact]
    public void NothingMovesWhileTheSlotShowsNoPath()
    {
        var skeleton = Figure(L_RAIL, "\"bones\": [\"a\"], \"position\": 0.5");
        skeleton.FindSlot("rail")!.SetAttachment(null);
        skeleton.UpdateWorldTransform();

        Assert.Equal((0f, 0f, 0f), Pose(skeleton, "a"));
    }
}
