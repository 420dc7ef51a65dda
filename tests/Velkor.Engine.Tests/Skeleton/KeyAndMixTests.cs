using System;
using System.Linq;
using System.Text;
using Velkor.Engine.Skeleton;
using Xunit;

namespace Velkor.Engine.Tests.Skeleton;

/// <summary>Curved keys, draw-order keys, and tracks mixed with alpha or added, against values worked out by hand.</summary>
public sealed class KeyAndMixTests
{
    // An arm with setup rotation 10; three slots a, b, c on the root.
    private const string JSON = """
        {
          "bones": [ { "name": "root" }, { "name": "arm", "parent": "root", "rotation": 10 } ],
          "slots": [ { "name": "a", "bone": "root" }, { "name": "b", "bone": "root" }, { "name": "c", "bone": "root" } ],
          "skins": [ { "name": "default" } ],
          "animations": [
            { "name": "ease", "bones": { "arm": { "rotate": [ { "time": 0, "angle": 0, "curve": [0, 0, 0, 1] }, { "time": 1, "angle": 100 } ] } } },
            { "name": "base", "duration": 1, "bones": { "arm": { "rotate": [ { "angle": 20 } ] } } },
            { "name": "wave", "duration": 1, "bones": { "arm": {
                "rotate": [ { "angle": 40 } ], "translate": [ { "x": 6, "y": -2 } ], "scale": [ { "x": 3, "y": 1 } ] } } },
            { "name": "shuffle", "drawOrder": [
                { "time": 0, "offsets": [ { "slot": "a", "offset": 2 } ] },
                { "time": 1, "offsets": [ { "slot": "c", "offset": -2 } ] },
                { "time": 2 } ] }
          ]
        }
        """;

    private readonly SkeletonData mData = SkeletonJson.Read(Encoding.UTF8.GetBytes(JSON), "mix.json");

    // Control points (0, 0) and (0, 1): x = u³ and y = 3u² - 2u³. At x 1/8, u is 1/2 and y 1/2; at x 1/2, u is 2^(-1/3), y 0.889882.
    [Theory]
    [InlineData(0f, 10f)]
    [InlineData(0.125f, 60f)]
    [InlineData(0.5f, 98.98816f)]
    [InlineData(1f, 110f)]
    public void ABezierKeyEasesTowardTheNextKey(float aTime, float aRotation)
    {
        var skeleton = new Velkor.Engine.Skeleton.Skeleton(mData);
        mData.FindAnimation("ease")!.Apply(skeleton, aTime);
        Assert.Equal(aRotation, skeleton.FindBone("arm")!.Rotation, 3);
    }

    // Slot a moved 2 places gives b c a; then c moved back 2 gives c a b; a key without offsets is the setup order.
    [Theory]
    [InlineData(0.5f, "bca")]
    [InlineData(1.5f, "cab")]
    [InlineData(2.5f, "abc")]
    public void DrawOrderKeysReorderTheSlots(float aTime, string aOrder)
    {
        var skeleton = new Velkor.Engine.Skeleton.Skeleton(mData);
        mData.FindAnimation("shuffle")!.Apply(skeleton, aTime);

        Assert.Equal(aOrder, string.Concat(skeleton.DrawOrder.Select(s => s.Data.Name)));
        Assert.Equal("abc", string.Concat(skeleton.Slots.Select(s => s.Data.Name)));
        skeleton.SetSlotsToSetupPose();
        Assert.Equal("abc", string.Concat(skeleton.DrawOrder.Select(s => s.Data.Name)));
    }

    // Track 0 poses the arm at 10 + 20 = 30. Track 1 keys +40 rotation, (6, -2) and x scale 3:
    // mixed by alpha it goes that part of the way to 50, (6, -2), 3; added, it adds 40, (6, -2) and 2 times alpha.
    [Theory]
    [InlineData(false, 1f, 50f, 6f, 3f)]
    [InlineData(false, 0.5f, 40f, 3f, 2f)]
    [InlineData(false, 0f, 30f, 0f, 1f)]
    [InlineData(true, 1f, 70f, 6f, 3f)]
    [InlineData(true, 0.5f, 50f, 3f, 2f)]
    public void AHigherTrackMixesByItsAlphaOrAdds(bool aAdditive, float aAlpha, float aRotation, float aX, float aScaleX)
    {
        var skeleton = new Velkor.Engine.Skeleton.Skeleton(mData);
        var state = new AnimationState(mData);
        state.SetAnimation(0, "base", true);
        var wave = state.SetAnimation(1, "wave", true);
        wave.Alpha = aAlpha;
        wave.Additive = aAdditive;

        state.Update(0.25f);
        state.Apply(skeleton);

        var arm = skeleton.FindBone("arm")!;
        Assert.Equal((aRotation, aX, -2f * aX / 6f, aScaleX), (MathF.Round(arm.Rotation, 3), MathF.Round(arm.X, 3), MathF.Round(arm.Y, 3), MathF.Round(arm.ScaleX, 3)));
    }

    [Fact]
    public void AnAdditiveTrackOverAFadingOneAddsToTheCrossfade()
    {
        var skeleton = new Velkor.Engine.Skeleton.Skeleton(mData);
        var state = new AnimationState(mData) { DefaultMix = 1f };
        state.SetAnimation(0, "base", true);
        state.Update(0f);
        state.SetAnimation(0, "ease", true);
        state.SetAnimation(1, "wave", true).Additive = true;

        state.Update(0.125f);
        state.Apply(skeleton);

        // Base poses 30, ease at 1/8 poses 60, one eighth through the mix: 33.75; the additive track adds 40.
        Assert.Equal(73.75f, skeleton.FindBone("arm")!.Rotation, 3);
    }
}
