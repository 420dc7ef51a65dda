using System.Text;
using Velkor.Engine.Skeleton;
using Xunit;

namespace Velkor.Engine.Tests.Skeleton;

/// <summary>Inverse kinematics against poses worked out by hand: an upper and a lower bone of length 10 from the origin along x, and a target bone.</summary>
public sealed class IkConstraintTests
{
    private static SkeletonData Arm(string aIk) => SkeletonJson.Read(Encoding.UTF8.GetBytes($$"""
        {
          "bones": [
            { "name": "root" },
            { "name": "upper", "parent": "root", "length": 10 },
            { "name": "lower", "parent": "upper", "x": 10, "length": 10 },
            { "name": "target", "parent": "root" }
          ],
          "ik": [ {{aIk}} ],
          "skins": [ { "name": "default" } ]
        }
        """), "arm.json");

    // Target, bend, skeleton mirror; expected applied rotations of the upper and lower bone.
    // (0, 10): distance 10, so each angle of the triangle is 60°: the upper bone turns 90 - 60, the elbow bends 180 - 60.
    [Theory]
    [InlineData(10f, 10f, true, 1f, 0f, 90f)]
    [InlineData(10f, 10f, false, 1f, 90f, -90f)]
    [InlineData(0f, 10f, true, 1f, 30f, 120f)]
    [InlineData(0f, 10f, false, 1f, 150f, -120f)]
    [InlineData(10f, 10f, true, -1f, 0f, 90f)]
    [InlineData(0f, 10f, false, -1f, 150f, -120f)]
    public void TwoBonesReachTheTargetBendingToTheChosenSide(float aTargetX, float aTargetY, bool aBendPositive, float aMirror, float aUpper, float aLower)
    {
        var skeleton = new Velkor.Engine.Skeleton.Skeleton(Arm($$"""{ "name": "reach", "bones": ["upper", "lower"], "target": "target", "bendPositive": {{(aBendPositive ? "true" : "false")}} }""")) { ScaleX = aMirror };
        var target = skeleton.FindBone("target")!;
        target.X = aTargetX;
        target.Y = aTargetY;

        skeleton.UpdateWorldTransform();

        var upper = skeleton.FindBone("upper")!;
        var lower = skeleton.FindBone("lower")!;
        Assert.Equal(aUpper, upper.AppliedRotation, 3);
        Assert.Equal(aLower, lower.AppliedRotation, 3);
        var end = lower.LocalToWorld(10f, 0f);
        Assert.Equal(target.WorldX, end.X, 3);
        Assert.Equal(target.WorldY, end.Y, 3);
        // The local pose is left alone: solving again gives the same answer.
        Assert.Equal(0f, upper.Rotation);
        skeleton.UpdateWorldTransform();
        Assert.Equal(aUpper, upper.AppliedRotation, 3);
    }

    [Fact]
    public void AnOutOfReachTargetStretchesTheChainStraightTowardIt()
    {
        var skeleton = new Velkor.Engine.Skeleton.Skeleton(Arm("""{ "name": "reach", "bones": ["upper", "lower"], "target": "target" }"""));
        skeleton.FindBone("target")!.Y = -50f;

        skeleton.UpdateWorldTransform();

        Assert.Equal(-90f, skeleton.FindBone("upper")!.AppliedRotation, 3);
        Assert.Equal(0f, skeleton.FindBone("lower")!.AppliedRotation, 3);
        var lower = skeleton.FindBone("lower")!;
        Assert.Equal((0f, -10f), (Round(lower.WorldX), Round(lower.WorldY)));
    }

    // One bone points at the target; a mix below 1 goes that part of the way from the posed rotation.
    [Theory]
    [InlineData(1f, 0f, 90f)]
    [InlineData(0.5f, 0f, 45f)]
    [InlineData(0.5f, 20f, 55f)]
    [InlineData(0f, 20f, 20f)]
    public void OneBoneAimsAtTheTargetByItsMix(float aMix, float aPosed, float aApplied)
    {
        var skeleton = new Velkor.Engine.Skeleton.Skeleton(Arm("""{ "name": "aim", "bones": ["upper"], "target": "target", "mix": 0.25 }""")) { X = 100f, Y = 100f };
        skeleton.FindBone("target")!.Y = 10f;
        skeleton.FindBone("upper")!.Rotation = aPosed;
        skeleton.FindIkConstraint("aim")!.Mix = aMix;

        skeleton.UpdateWorldTransform();

        Assert.Equal(aApplied, skeleton.FindBone("upper")!.AppliedRotation, 3);
        // The child follows its turned parent.
        var lower = skeleton.FindBone("lower")!;
        float radians = aApplied * System.MathF.PI / 180f;
        Assert.Equal(100f + 10f * System.MathF.Cos(radians), lower.WorldX, 3);
        Assert.Equal(100f + 10f * System.MathF.Sin(radians), lower.WorldY, 3);
        skeleton.SetBonesToSetupPose();
        Assert.Equal(0.25f, skeleton.FindIkConstraint("aim")!.Mix);
    }

    // Rounded to 3 places, with -0 made 0.
    private static float Round(float aValue) => System.MathF.Round(aValue, 3) + 0f;
}
