/*
 * Checks the binary skeleton form against the JSON form and against damaged input. Figures names
 * the sample skeletons and Json loads each one; the round-trip test writes it, reads it back, and
 * compares both the text that Poses makes of it and the bytes of a second write. The fault tests
 * start from valid bytes and cut, scramble or patch them, expecting SkeletonDataException with the
 * file name in front. The hand-placed faults depend on byte offsets worked out from the stick
 * figure's first bones, so a change to the layout or to those bones moves them.
 */
using System;
using System.IO;
using System.Linq;
using System.Text;
using Velkor.Engine.Skeleton;
using Velkor.TestSupport;
using Xunit;

namespace Velkor.Engine.Tests.Skeleton;

/// <summary>The binary form: it gives back what the JSON form gives, and every damaged file is refused with the file, the field
/// and the byte named.</summary>
public sealed class SkeletonBinaryTests
{
    public static TheoryData<string> Figures => new() { "stick", "mesh", "keys", "path", "hero", "knight" };

    /// <summary>
    /// A name without an arm of its own, such as "hero" or "knight", is read from the game's
    /// skeleton folder, where folder and file share the name.
    /// </summary>
    private static SkeletonData Json(string aFigure) => aFigure switch
    {
        "stick" => StickFigure.Data(),
        "mesh" => MeshFigure.Data(),
        "keys" => SkeletonJson.Read(Encoding.UTF8.GetBytes(ConstraintKeyAndDarkTests.JSON), "keys.json"),
        "path" => PathConstraintTests.Figure(PathConstraintTests.SQUARE, "\"bones\": [\"a\", \"b\"], \"rotateMode\": \"chain\"",
            """[ { "name": "slide", "path": { "follow": [ { "time": 0 }, { "time": 1, "position": 0.5, "curve": [0.2, 0, 0.8, 1] } ] } } ]""").Data,
        _ => SkeletonJson.ReadFile(Path.Combine(Repository.Root, "Game", "skeletons", aFigure, aFigure + ".json")),
    };

    // Every bone's world transform and every slot's colour, attachment and draw place, at several times of every animation.
    private static string Poses(SkeletonData aData)
    {
        // Numbers are rounded as they are written, so two skeletons count as equal when their
        // poses agree to the printed digits.
        var text = new StringBuilder();
        var skeleton = new Velkor.Engine.Skeleton.Skeleton(aData);
        // Samples are a seventh of the duration apart but at least 0.05, which keeps the loop
        // moving for an animation of length zero: that one is sampled at 0 and 0.05. The extra
        // 0.05 on the limit keeps float drift from losing the sample at the end.
        foreach (var animation in aData.Animations)
            for (float time = 0f; time <= animation.Duration + 0.05f; time += Math.Max(animation.Duration / 7f, 0.05f))
            {
                // The skeleton is reused, so without this reset a value keyed by an earlier sample
                // or animation could linger in this one. World transforms are worked out last,
                // from the bone values the animation has just set.
                skeleton.SetToSetupPose();
                animation.Apply(skeleton, time);
                skeleton.UpdateWorldTransform();
                text.Append(animation.Name).Append('@').Append(time.ToString("0.000")).Append(':');
                foreach (var bone in skeleton.Bones) text.Append($" {bone.WorldX:0.###},{bone.WorldY:0.###},{bone.A:0.###},{bone.B:0.###},{bone.C:0.###},{bone.D:0.###}");
                foreach (var slot in skeleton.DrawOrder) text.Append($" {slot.Data.Name}={slot.AttachmentName}/{slot.R:0.##}{slot.A:0.##}{slot.DarkR:0.##}");
                text.AppendLine();
            }
        return text.ToString();
    }

    [Theory]
    [MemberData(nameof(Figures))]
    public void TheBinaryFormPosesAsTheJsonFormDoesAndWritesBackTheSame(string aFigure)
    {
        var json = Json(aFigure);
        byte[] bytes = SkeletonBinary.Write(json);

        var binary = SkeletonBinary.ReadAny(bytes, aFigure + ".skel");

        Assert.Equal(Poses(json), Poses(binary));
        // Byte equality also catches differences that the rounded poses would hide.
        Assert.Equal(bytes, SkeletonBinary.Write(binary));
        Assert.Equal(json.Name, binary.Name);
        // Events, loop bounds and skins do not appear in the pose text, so they are compared on
        // their own.
        Assert.Equal(json.Animations.Select(a => (a.Name, a.Duration, a.Start, a.End, a.Events.Count)), binary.Animations.Select(a => (a.Name, a.Duration, a.Start, a.End, a.Events.Count)));
        Assert.Equal(json.Skins.Select(s => (s.Name, s.Count)), binary.Skins.Select(s => (s.Name, s.Count)));
        // The JSON form is read by the same entry point.
        Assert.Equal("stick", SkeletonBinary.ReadAny(Encoding.UTF8.GetBytes(StickFigure.JSON), "stick.json").Name);
    }

    [Fact]
    public void ABinaryFileIsSmallerThanItsJson()
    {
        byte[] json = File.ReadAllBytes(Path.Combine(Repository.Root, "Game", "skeletons", "hero", "hero.json"));
        byte[] binary = SkeletonBinary.Write(SkeletonJson.Read(json, "hero.json"));
        Assert.True(binary.Length < json.Length / 2, $"{binary.Length} bytes against {json.Length} of JSON");
    }

    // A file cut short anywhere, or with any one byte changed, is refused with a message naming the file, or read.
    [Fact]
    public void DamagedFilesGiveOnlySkeletonDataErrorsNamingTheFile()
    {
        byte[] valid = SkeletonBinary.Write(MeshFigure.Data());
        // The full length is left out: each proper prefix, the empty one included, must be
        // refused.
        for (int length = 0; length < valid.Length; length++)
        {
            var error = Assert.Throws<SkeletonDataException>(() => SkeletonBinary.Read(valid.AsMemory(0, length), "cut.skel"));
            Assert.StartsWith("cut.skel: ", error.Message);
            Assert.Contains("(at byte ", error.Message);
        }
        // The fixed seed makes a failing round repeat on the next run.
        var random = new Random(11);
        for (int round = 0; round < 4000; round++)
        {
            byte[] bytes = (byte[])valid.Clone();
            // One to three writes, which may hit the same byte or put back the value already
            // there. A read that succeeds is therefore accepted, while an exception of another
            // type escapes the catch and fails the test.
            int changes = 1 + random.Next(3);
            for (int i = 0; i < changes; i++) bytes[random.Next(bytes.Length)] = (byte)random.Next(256);
            try
            {
                SkeletonBinary.Read(bytes, "fuzz.skel");
            }
            catch (SkeletonDataException ex)
            {
                Assert.StartsWith("fuzz.skel: ", ex.Message);
            }
        }
    }

    // Faults placed by hand in the stick figure's bytes: what each message names.
    [Theory]
    [InlineData("version", "version 9 is not the version 1")]
    [InlineData("parent", "bones[1].parent: parent 3 does not come before bone 1")]
    [InlineData("count", "bones: 2147483647 items run past the end of the data")]
    [InlineData("extra", "1 bytes follow the data")]
    public void AFaultNamesTheFieldAndTheByte(string aFault, string aProblem)
    {
        byte[] bytes = SkeletonBinary.Write(StickFigure.Data());
        // The magic bytes are followed by one version byte, so header - 1 is the version's place.
        int header = SkeletonBinary.Magic.Length + 1;
        // After the header: the name "stick" (its length, then 5 bytes), the bone count, then bone 0: "root", its parent (0)...
        int bones = header + 1 + 5;
        // Skips the bone count, the name's length and the 4 letters of "root", landing on header +
        // 12.
        int firstParent = bones + 1 + 1 + 4;
        // Skips root's parent byte, 24 bytes of six four-byte values, a length byte and the 5
        // letters of "upper": 31 bytes on, at header + 43.
        int secondParent = firstParent + 1 + 6 * 4 + 1 + 5;
        switch (aFault)
        {
            case "version": bytes[header - 1] = 9; break;
            // Parents are stored one higher than their index, leaving 0 for none, so a stored 4 is
            // reported as parent 3.
            case "parent": bytes[secondParent] = 4; break;
            // Swaps the one-byte count for a five-byte one with seven bits per byte, lowest first:
            // four times 0x7f fills 28 bits and 0x07 adds the top three, giving 2147483647. The
            // reader has to refuse it by the data left.
            case "count": bytes = bytes[..bones].Concat(new byte[] { 0xff, 0xff, 0xff, 0xff, 0x07 }).Concat(bytes[(bones + 1)..]).ToArray(); break;
            default: bytes = bytes.Append((byte)0).ToArray(); break;
        }

        var error = Assert.Throws<SkeletonDataException>(() => SkeletonBinary.Read(bytes, "stick.skel"));

        Assert.StartsWith("stick.skel: ", error.Message);
        Assert.Contains(aProblem, error.Message);
        // The position must close the message, whatever the problem text before it says.
        Assert.Matches(@"\(at byte \d+\)$", error.Message);
    }
}
