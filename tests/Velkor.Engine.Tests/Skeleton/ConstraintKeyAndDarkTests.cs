using System.Linq;
using System.Text;
using Velkor.Engine.Skeleton;
using Xunit;

namespace Velkor.Engine.Tests.Skeleton;

/// <summary>Keys of constraint mixes and of the second (dark) colour, and the dark colour reaching the drawn vertices.</summary>
[Collection("ProcessState")]
public sealed class ConstraintKeyAndDarkTests : SkeletonEngine
{
    public const string JSON = """
        {
          "bones": [ { "name": "root" }, { "name": "arm", "parent": "root", "length": 10 }, { "name": "aim", "parent": "root", "y": 10 },
                     { "name": "shield", "parent": "root" } ],
          "ik": [ { "name": "reach", "bones": [ "arm" ], "target": "aim", "mix": 0.5 } ],
          "transform": [ { "name": "follow", "bones": [ "shield" ], "target": "aim", "rotateMix": 0, "scaleMix": 0 } ],
          "slots": [ { "name": "cloth", "bone": "root", "attachment": "cloth", "color": "ffffff80", "dark": "402010" }, { "name": "plain", "bone": "root" } ],
          "skins": [ { "name": "default", "attachments": { "cloth": { "cloth": { "width": 4, "height": 4 } } } } ],
          "animations": [
            { "name": "grip", "ik": { "reach": [ { "time": 0, "mix": 0 }, { "time": 1, "mix": 1, "bendPositive": false } ] },
              "transform": { "follow": [ { "time": 0 }, { "time": 1, "translateMix": 0 } ] } },
            { "name": "glow", "slots": { "cloth": { "twoColor": [ { "time": 0, "light": "ffffffff", "dark": "000000" },
                                                                 { "time": 1, "light": "80808080", "dark": "ff0000" } ] } } }
          ]
        }
        """;

    private static SkeletonData Data() => SkeletonJson.Read(Encoding.UTF8.GetBytes(JSON), "keys.json");

    [Theory]
    // The IK mix goes from 0 to 1: the arm turns from 0° toward the aim straight below (90°) by the keyed share. A key that
    // leaves a value out keys the setup value: the transform's translate mix goes from 1 to 0, the shield from (0, 10) home.
    [InlineData(0f, 0f, true, 10f)]
    [InlineData(0.5f, 45f, true, 5f)]
    [InlineData(1f, 90f, false, 0f)]
    public void ConstraintMixesFollowTheirKeys(float aTime, float aArm, bool aBend, float aShieldY)
    {
        var skeleton = new Velkor.Engine.Skeleton.Skeleton(Data());
        skeleton.Data.FindAnimation("grip")!.Apply(skeleton, aTime);
        skeleton.UpdateWorldTransform();

        Assert.Equal(aArm, skeleton.FindBone("arm")!.WorldRotation, 3);
        Assert.Equal(aBend, skeleton.FindIkConstraint("reach")!.BendPositive);
        Assert.Equal(aShieldY, skeleton.FindBone("shield")!.WorldY, 3);
        skeleton.SetToSetupPose();
        Assert.Equal((0.5f, true, 1f), (skeleton.FindIkConstraint("reach")!.Mix, skeleton.FindIkConstraint("reach")!.BendPositive,
            skeleton.FindTransformConstraint("follow")!.TranslateMix));
    }

    [Theory]
    // Without keys, straight alpha: the setup dark colour. Premultiplied: the light and dark colours carry the slot's alpha
    // (128). Keyed: the light and dark colours of the key.
    [InlineData(false, -1f, 255, 64, 32, 16)]
    [InlineData(true, -1f, 128, 32, 16, 8)]
    [InlineData(false, 0f, 255, 0, 0, 0)]
    [InlineData(false, 1f, 128, 255, 0, 0)]
    public void TheDarkColourReachesTheVerticesAndItsKeysChangeIt(bool aPremultiplied, float aTime, byte aLight, byte aDarkR, byte aDarkG, byte aDarkB)
    {
        var texture = Texture.FromPixels(new byte[4 * 4 * 4], 4, 4);
        var atlas = SkeletonAtlas.FromRegionTable(texture, """{"regions":[{"name":"cloth","x":0,"y":0,"width":4,"height":4}]}"""u8.ToArray(), "keys.regions.json");
        atlas.Premultiplied = aPremultiplied;
        var figure = EngineObject.Create("dark").AddComponent<SkeletonAnimation>();
        figure.Initialize(new SkeletonResource(Data(), atlas));
        if (aTime >= 0f)
        {
            var entry = figure.State!.SetAnimation(0, "glow", false);
            entry.TimeScale = 0f;
            entry.TrackTime = aTime;
        }

        Frames(1);

        var vertex = Backend.Batches.Single().Vertices[0];
        Assert.Equal(aLight, vertex.Color.R);
        Assert.Equal(new Color(aDarkR, aDarkG, aDarkB, 255), vertex.Dark);
    }

    [Fact]
    public void ASlotWithoutADarkColourLeavesTheDarkPartsBlack()
    {
        var figure = StickObject();
        Frames(1);
        Assert.All(Backend.Batches.Single().Vertices, v => Assert.Equal(new Color(0, 0, 0, 255), v.Dark));
    }
}
