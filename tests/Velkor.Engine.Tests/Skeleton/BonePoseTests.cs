using Xunit;

namespace Velkor.Engine.Tests.Skeleton;

/// <summary>World transforms follow the bone hierarchy and the skeleton's place and scale.</summary>
public sealed class BonePoseTests
{
    // Skeleton x, y, scale x; the upper bone's rotation; expected world x, y and rotation of the lower bone and of a point 1 along its x axis.
    [Theory]
    [InlineData(0f, 0f, 1f, 90f, 10f, 10f, 0f, 11f, 10f)]
    [InlineData(100f, 50f, 1f, 90f, 110f, 60f, 0f, 111f, 60f)]
    [InlineData(0f, 0f, 1f, 0f, 20f, 0f, -90f, 20f, -1f)]
    [InlineData(0f, 0f, -1f, 90f, -10f, 10f, 180f, -11f, 10f)]
    public void TheLowerBoneFollowsItsParents(float aX, float aY, float aScaleX, float aUpperRotation,
        float aWorldX, float aWorldY, float aWorldRotation, float aPointX, float aPointY)
    {
        var skeleton = new Velkor.Engine.Skeleton.Skeleton(StickFigure.Data()) { X = aX, Y = aY, ScaleX = aScaleX };
        skeleton.FindBone("upper")!.Rotation = aUpperRotation;

        skeleton.UpdateWorldTransform();

        var lower = skeleton.FindBone("lower")!;
        Assert.Equal(aWorldX, lower.WorldX, 3);
        Assert.Equal(aWorldY, lower.WorldY, 3);
        Assert.Equal(aWorldRotation, Normalise(lower.WorldRotation), 3);
        var point = lower.LocalToWorld(1f, 0f);
        Assert.Equal(aPointX, point.X, 3);
        Assert.Equal(aPointY, point.Y, 3);
    }

    [Fact]
    public void ScaleOfAParentStretchesTheChildAlongTheParentsAxis()
    {
        var skeleton = new Velkor.Engine.Skeleton.Skeleton(StickFigure.Data());
        skeleton.UpdateWorldTransform();

        // The upper bone is stretched 2x along its x axis, which the lower bone's y axis lies on after its -90 turn.
        var lower = skeleton.FindBone("lower")!;
        Assert.Equal((1f, 2f), (lower.WorldScaleX, lower.WorldScaleY));
        Assert.Equal(2f, skeleton.FindBone("upper")!.WorldScaleX, 4);
    }

    private static float Normalise(float aDegrees)
    {
        float d = aDegrees % 360f;
        if (d <= -180f) d += 360f;
        if (d > 180f) d -= 360f;
        return System.MathF.Abs(d + 180f) < 1e-3f ? 180f : d;
    }
}
