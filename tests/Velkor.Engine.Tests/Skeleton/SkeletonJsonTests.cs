/*
 * Pins down what the JSON skeleton reader and the region-table reader accept, and how their errors
 * name the file and field at fault. Two tests read well-formed figures and check the resulting
 * objects. For field faults, AFaultNamesTheFileAndTheField parses the stick figure into a node
 * tree, has Set and Step change one path in it, and reads the result, so that each case departs
 * from a valid file in one place. The remaining tests feed whole texts that are wrong, a path that
 * does not exist, and bytes damaged at random. Each test parses or clones its own input, so none
 * depends on another having run.
 */
using System;
using System.IO;
using System.Text;
using System.Text.Json.Nodes;
using Velkor.Engine.Skeleton;
using Velkor.TestSupport;
using Xunit;

namespace Velkor.Engine.Tests.Skeleton;

/// <summary>Reading skeleton data: what a valid file gives, and which file and field each fault names.</summary>
public sealed class SkeletonJsonTests
{
    [Fact]
    public void AValidFileGivesBonesSlotsSkinsEventsAndAnimations()
    {
        var data = StickFigure.Data();

        Assert.Equal("stick", data.Name);
        // The order is compared as well as the names: a parent has to come before its children,
        // which is why root leads.
        Assert.Equal(new[] { "root", "upper", "lower" }, Array.ConvertAll(ToArray(data.Bones), b => b.Name));
        var upper = data.FindBone("upper")!;
        // Comparing one tuple checks the parent link and the numbers together; the parent must be
        // the bone at index 0 of this same data.
        Assert.Equal((data.Bones[0], 10f, 0f, 90f, 2f, 1f), (upper.Parent, upper.X, upper.Y, upper.Rotation, upper.ScaleX, upper.ScaleY));
        var blade = data.FindSlot("blade")!;
        // Tuples compare floats exactly, so the expected channels are written as divisions by 255
        // and not as rounded decimals.
        Assert.Equal((data.FindBone("lower"), 1f, 128 / 255f, 64 / 255f, 1f, "blade"), (blade.Bone, blade.R, blade.G, blade.B, blade.A, blade.AttachmentName));
        // Checks identity, not equal content: DefaultSkin has to be the very skin that a search
        // for "default" finds.
        Assert.Same(data.FindSkin("default"), data.DefaultSkin);
        // An attachment is looked up by slot index and name, and the name need not be the
        // region's. Both skins answer to "blade" in this slot, but this one shows the region
        // "blade_alt", which is how a change of skin swaps the picture without touching the slot.
        var alt = (RegionAttachment)data.FindSkin("alt")!.GetAttachment(blade.Index, "blade")!;
        Assert.Equal(("blade_alt", 4f, 10f, 4f), (alt.RegionName, alt.X, alt.Width, alt.Height));
        // Here the attachment's name and its region's name are the same.
        Assert.Equal("flame", ((RegionAttachment)data.DefaultSkin.GetAttachment(blade.Index, "flame")!).RegionName);

        var swing = data.FindAnimation("swing")!;
        // This animation plays over its whole length, from 0 to 2; "window" below covers the other
        // case.
        Assert.Equal((2f, 0f, 2f), (swing.Duration, swing.Start, swing.End));
        // Sequences are compared in order, so the events must come out by time. The last one lies
        // exactly on the duration, 2, and must still be kept.
        Assert.Equal(new[] { (0f, 1, ""), (1f, 2, ""), (2f, 0, "end") }, Array.ConvertAll(ToArray(swing.Events), e => (e.Time, e.Int, e.String)));
        var window = data.FindAnimation("window")!;
        // Start and end mark out a part of the animation: 1 to 3 within a duration of 4, so the
        // duration is not cut down to the end.
        Assert.Equal((4f, 1f, 3f), (window.Duration, window.Start, window.End));
        Assert.Null(data.FindAnimation(""));
    }

    [Fact]
    public void TheDemoHeroReadsWithItsAtlas()
    {
        string folder = Path.Combine(Repository.Root, "Game", "skeletons", "hero");
        var data = SkeletonJson.ReadFile(Path.Combine(folder, "hero.json"));
        // Only the table is read, without a texture, so this test checks region names and not
        // whether the regions fit an image.
        var regions = SkeletonAtlas.ReadRegionTable(File.ReadAllBytes(Path.Combine(folder, "hero.regions.json")), "hero.regions.json");

        Assert.NotNull(data.FindAnimation("idle"));
        var attack = data.FindAnimation("attack")!;
        // The attack has to carry a "hit" event, matched by the name in the event's shared data.
        Assert.Contains(attack.Events, e => e.Data.Name == "hit");
        foreach (var skin in data.Skins)
            foreach (var slot in data.Slots)
            {
                // Looks up each slot's setup attachment in each skin. A skin that lacks it gives
                // no RegionAttachment and is passed over, as are attachments of other types; for
                // images, the region named must exist in the table.
                var attachment = skin.GetAttachment(slot.Index, slot.AttachmentName!);
                if (attachment is RegionAttachment image) Assert.Contains(regions, r => r.Name == image.RegionName);
            }
    }

    // Each case changes one field of the valid figure; the error must name the file and the field.
    [Theory]
    [InlineData("bones[1].parent", "\"nobody\"", "bones[1].parent", "no bone named 'nobody' comes before this one")]
    [InlineData("bones[2].parent", "\"lower\"", "bones[2].parent", "no bone named 'lower'")]
    [InlineData("bones[1].name", "\"root\"", "bones[1].name", "a second bone named 'root'")]
    [InlineData("bones[0].name", "\"\"", "bones[0].name", "must not be empty")]
    [InlineData("bones[1].x", "\"ten\"", "bones[1].x", "expected a number, found a string")]
    [InlineData("bones[1].rotaton", "5", "bones[1].rotaton", "unknown field")]
    [InlineData("slots[0].bone", "\"hand\"", "slots[0].bone", "no bone named 'hand'")]
    [InlineData("slots[0].color", "\"red\"", "slots[0].color", "'red' is not a colour")]
    [InlineData("slots[0].attachment", "\"shield\"", "slots[0].attachment", "no skin has an attachment 'shield'")]
    [InlineData("skins[0].name", "\"basic\"", "skins", "no skin named \"default\"")]
    [InlineData("skins[0].attachments.blade.blade.width", "-1", "skins[0].attachments.blade.blade.width", "must not be negative")]
    [InlineData("skins[1].attachments.blade.blade.height", null, "skins[1].attachments.blade.blade.height", "missing")]
    [InlineData("animations[0].bones.upper.rotate[1].time", "-1", "animations[0].bones.upper.rotate[1].time", "must not be negative")]
    [InlineData("animations[0].bones.upper.rotate[2].time", "0.5", "animations[0].bones.upper.rotate[2].time", "comes before the previous key's time 1")]
    [InlineData("animations[0].bones.upper.rotate[1].curve", "\"bezier\"", "animations[0].bones.upper.rotate[1].curve", "'bezier' is not a curve")]
    [InlineData("animations[0].bones.upper.rotate", "[]", "animations[0].bones.upper.rotate", "at least one key")]
    [InlineData("animations[0].bones.upper.shear", "[]", "animations[0].bones.upper.shear", "unknown bone time line")]
    [InlineData("animations[0].bones.elbow", "{}", "animations[0].bones.elbow", "no bone named 'elbow'")]
    [InlineData("animations[0].slots.cape", "{}", "animations[0].slots.cape", "no slot named 'cape'")]
    [InlineData("animations[0].events[1].name", "\"boom\"", "animations[0].events[1].name", "no event named 'boom'")]
    [InlineData("animations[0].events[1].int", "1.5", "animations[0].events[1].int", "must be a whole number")]
    [InlineData("animations[1].name", "\"swing\"", "animations[1].name", "a second animation named 'swing'")]
    [InlineData("animations[2].end", "0.5", "animations[2].end", "must lie between start 1 and duration 4")]
    [InlineData("animations[2].start", "5", "animations[2].start", "lies after the duration 4")]
    [InlineData("bones", "{}", "bones", "expected an array, found an object")]
    [InlineData("bones[1].length", "-3", "bones[1].length", "must not be negative")]
    [InlineData("animations[0].bones.upper.rotate[1].curve", "[0.2, 0, 1.5, 1]", "animations[0].bones.upper.rotate[1].curve[2]", "a control point's x must lie between 0 and 1")]
    [InlineData("animations[0].bones.upper.rotate[1].curve", "[0.2, 0, 1]", "animations[0].bones.upper.rotate[1].curve", "four numbers")]
    [InlineData("ik", """[{"name":"leg","bones":["upper","root"],"target":"root"}]""", "ik[0].bones[1]", "'root' is not a child of 'upper'")]
    [InlineData("ik", """[{"name":"leg","bones":[],"target":"root"}]""", "ik[0].bones", "one or two bones")]
    [InlineData("ik", """[{"name":"leg","bones":["upper"],"target":"lower"}]""", "ik[0].target", "the target 'lower' moves with the bone 'upper'")]
    [InlineData("ik", """[{"name":"leg","bones":["upper"],"target":"hand"}]""", "ik[0].target", "no bone named 'hand'")]
    [InlineData("ik", """[{"name":"leg","bones":["lower"],"target":"root","mix":2}]""", "ik[0].mix", "must lie between 0 and 1")]
    [InlineData("ik", """[{"name":"leg","bones":["lower"],"target":"root","bendPositive":1}]""", "ik[0].bendPositive", "expected a boolean, found a number")]
    [InlineData("ik", """[{"name":"leg","bones":["lower"],"target":"root"},{"name":"leg","bones":["lower"],"target":"root"}]""", "ik[1].name", "a second IK constraint named 'leg'")]
    [InlineData("animations[1].drawOrder", """[{"offsets":[{"slot":"blade","offset":1}]}]""", "animations[1].drawOrder[0].offsets[0].offset", "moves slot 'blade' outside the 1 slots")]
    [InlineData("animations[1].drawOrder", """[{"offsets":[{"slot":"cape","offset":0}]}]""", "animations[1].drawOrder[0].offsets[0].slot", "no slot named 'cape'")]
    [InlineData("animations[1].drawOrder", """[{"offsets":[{"slot":"blade","offset":0},{"slot":"blade","offset":0}]}]""", "animations[1].drawOrder[0].offsets[1].slot", "in slot order, each slot once")]
    [InlineData("animations[1].drawOrder", "[]", "animations[1].drawOrder", "at least one key")]
    [InlineData("skins[0].attachments.blade.blade.type", "\"sprite\"", "skins[0].attachments.blade.blade.type", "'sprite' is not an attachment type")]
    [InlineData("skins[0].attachments.blade.flame", """{"type":"mesh","uvs":[0,0,1,0,0,1],"triangles":[0,1,3],"vertices":[0,0,1,0,0,1]}""", "skins[0].attachments.blade.flame.triangles[2]", "must be a vertex number from 0 to 2")]
    [InlineData("skins[0].attachments.blade.flame", """{"type":"mesh","uvs":[0,0,1,0,0,1],"triangles":[0,1,2],"vertices":[0,0]}""", "skins[0].attachments.blade.flame.vertices", "expected 3 vertices")]
    [InlineData("skins[0].attachments.blade.flame", """{"type":"mesh","uvs":[0,0,1,0,0,1],"triangles":[0,1,2],"vertices":[[["lower",0,0,0.5]],[["lower",0,0,1]],[["lower",0,0,1]]]}""", "skins[0].attachments.blade.flame.vertices[0]", "weights add up to 0.5, not 1")]
    [InlineData("skins[0].attachments.blade.flame", """{"type":"mesh","uvs":[0,0,1,0,0,1],"triangles":[0,1,2],"vertices":[[["hand",0,0,1]],[["lower",0,0,1]],[["lower",0,0,1]]]}""", "skins[0].attachments.blade.flame.vertices[0][0][0]", "no bone named 'hand'")]
    [InlineData("skins[0].attachments.blade.flame", """{"type":"mesh","uvs":[0,0,1,0,0,1],"triangles":[0,1,2],"vertices":[[["lower",0,0]],[["lower",0,0,1]],[["lower",0,0,1]]]}""", "skins[0].attachments.blade.flame.vertices[0][0]", "expected [bone, x, y, weight]")]
    [InlineData("skins[0].attachments.blade.flame", """{"type":"mesh","uvs":[0,0,1,0,0,2],"triangles":[0,1,2],"vertices":[0,0,1,0,0,1]}""", "skins[0].attachments.blade.flame.uvs[5]", "must lie between 0 and 1")]
    [InlineData("skins[0].attachments.blade.flame", """{"type":"boundingbox","vertices":[0,0,1,1]}""", "skins[0].attachments.blade.flame.vertices", "at least 3 vertices")]
    [InlineData("transform", """[{"name":"copy","bones":["upper"],"target":"lower"}]""", "transform[0].target", "the target 'lower' moves with the bone 'upper'")]
    [InlineData("transform", """[{"name":"copy","bones":[],"target":"root"}]""", "transform[0].bones", "at least one bone")]
    [InlineData("transform", """[{"name":"copy","bones":["lower"],"target":"root","scaleMix":-0.5}]""", "transform[0].scaleMix", "must lie between 0 and 1")]
    [InlineData("skins[0].attachments.blade.flame", """{"type":"clipping","vertices":[0,0,1,1,0,1],"end":"cape"}""", "skins[0].attachments.blade.flame.end", "no slot named 'cape'")]
    [InlineData("slots[0].blend", "\"glow\"", "slots[0].blend", "'glow' is not a blend")]
    [InlineData("animations[0].slots.blade.deform", """{"blade":[{"time":0}]}""", "animations[0].slots.blade.deform.blade", "no skin has a mesh or bounding box 'blade'")]
    [InlineData("path", """[{"name":"rail","bones":["upper"],"target":"blade"}]""", "path[0].target", "the path's slot 'blade' moves with the bone 'upper'")]
    [InlineData("path", """[{"name":"rail","bones":["root"],"target":"blade","rotateMode":"spin"}]""", "path[0].rotateMode", "'spin' is not one of: tangent, chain")]
    [InlineData("path", """[{"name":"rail","bones":["root","root"],"target":"blade"}]""", "path[0].bones[1]", "'root' is listed twice")]
    [InlineData("skins[0].attachments.blade.flame", """{"type":"path","vertices":[0,0,1,0,2,0,3,0,4,0]}""", "skins[0].attachments.blade.flame.vertices", "an open path has 3 vertices per curve")]
    [InlineData("skins[0].attachments.blade.flame", """{"type":"path","closed":true,"vertices":[0,0,1,0,2,0,3,0]}""", "skins[0].attachments.blade.flame.vertices", "a closed path has 3 vertices per curve")]
    [InlineData("slots[0].dark", "\"ff000080\"", "slots[0].dark", "a dark colour is rrggbb")]
    [InlineData("animations[0].slots.blade.twoColor", """[{"light":"ffffff","dark":"000000"}]""", "animations[0].slots.blade.twoColor", "slot 'blade' has no dark colour")]
    [InlineData("animations[0].ik", """{"leg":[{"mix":1}]}""", "animations[0].ik.leg", "no IK constraint named 'leg'")]
    [InlineData("animations[0].path", """{"rail":[{"position":1}]}""", "animations[0].path.rail", "no path constraint named 'rail'")]
    public void AFaultNamesTheFileAndTheField(string aPath, string? aValue, string aField, string aProblem)
    {
        // Parsed afresh for each case, because Set changes the tree in place and an edit must not
        // reach the next case.
        var root = JsonNode.Parse(StickFigure.JSON)!;
        // The value is JSON text, so a string brings its own quotes: "\"ten\"" puts a string where
        // bones[1].x held a number. A null value removes the field instead, which is how the
        // "missing" case is made.
        Set(root, aPath, aValue);

        // Writing the tree out again yields well-formed JSON, so the error comes from the content
        // and not from the syntax.
        var error = Assert.Throws<SkeletonDataException>(() => SkeletonJson.Read(Encoding.UTF8.GetBytes(root.ToJsonString()), "stick.json"));

        // The field reported can differ from the path edited. Replacing a whole curve with [0.2,
        // 0, 1.5, 1] is blamed on curve[2], the number out of range, and renaming skins[0] is
        // blamed on "skins", since no default skin is left.
        Assert.Equal(("stick.json", aField), (error.FileName, error.Field));
        // The message repeats both properties in front, as in "stick.json: bones[1].parent: ", so
        // a log line alone is enough to find the fault.
        Assert.StartsWith($"stick.json: {aField}: ", error.Message);
        Assert.Contains(aProblem, error.Message);
    }

    [Theory]
    [InlineData("{\"bones\": [", "not valid JSON")]
    [InlineData("[]", "expected an object, found an array")]
    public void AFileThatIsNoSkeletonObjectIsNamed(string aJson, string aProblem)
    {
        // The first text stops inside an array and fails as JSON; the second parses but has an
        // array at its root. Both must surface as the reader's own exception type.
        var error = Assert.Throws<SkeletonDataException>(() => SkeletonJson.Read(Encoding.UTF8.GetBytes(aJson), "broken.json"));

        // Only the file is checked in front, as neither fault belongs to a named field.
        Assert.StartsWith("broken.json: ", error.Message);
        Assert.Contains(aProblem, error.Message);
    }

    [Fact]
    public void AMissingFileIsNamed()
    {
        // The failure to open the file has to arrive as SkeletonDataException too, so a caller can
        // handle missing and malformed files with one catch.
        var error = Assert.Throws<SkeletonDataException>(() => SkeletonJson.ReadFile("/nonexistent/hero.json"));
        // Only the start is compared, which leaves room for a reason to follow.
        Assert.StartsWith("/nonexistent/hero.json: cannot be read", error.Message);
    }

    [Theory]
    [InlineData("""{"regions":[{"name":"a","x":0,"y":0,"width":4}]}""", "regions[0].height: missing")]
    [InlineData("""{"regions":[{"name":"a","x":-1,"y":0,"width":4,"height":4}]}""", "regions[0].x: must be a whole number of pixels")]
    [InlineData("""{"regions":[{"name":"a","x":0,"y":0,"width":4,"height":4},{"name":"a","x":0,"y":0,"width":4,"height":4}]}""", "regions[1].name: a second region named 'a'")]
    [InlineData("""{"regions":[{"name":"a","x":30,"y":0,"width":4,"height":4}]}""", "regions: region 'a' lies outside the 32x16 image")]
    [InlineData("""{"images":[]}""", "images: unknown field")]
    public void ARegionTableFaultNamesTheTableAndTheField(string aTable, string aProblem)
    {
        // The size matters to the case of the region outside the image: x 30 plus width 4 reaches
        // 34, beyond the 32 pixels of width. The pixels themselves are all zero and play no part.
        var texture = Texture.FromPixels(new byte[32 * 16 * 4], 32, 16);
        var error = Assert.Throws<SkeletonDataException>(() => SkeletonAtlas.FromRegionTable(texture, Encoding.UTF8.GetBytes(aTable), "t.regions.json"));
        // The problem must follow straight after the table's name, so the field at its front is
        // checked for its place as well as its wording.
        Assert.StartsWith("t.regions.json: " + aProblem, error.Message);
    }

    // Damaged files: whatever the bytes, the reader answers with data or with its own error, never another exception.
    [Fact]
    public void DamagedFilesGiveOnlySkeletonDataErrors()
    {
        byte[] valid = Encoding.UTF8.GetBytes(StickFigure.JSON);
        // The noise is JSON punctuation, digits and a few letters, not arbitrary bytes, so that
        // more of the damaged files get past the JSON parser and reach the checks on the fields.
        // Each character is ASCII and fits the one byte it overwrites.
        const string NOISE = " {}[]\",:0-9.etruflanx";
        // A fixed seed gives the same 2000 files on each run, so a failure can be repeated.
        var random = new Random(7);
        for (int round = 0; round < 2000; round++)
        {
            // Damage starts from the valid bytes in each round and does not build up.
            byte[] bytes = (byte[])valid.Clone();
            // One to four characters are overwritten; two may land on the same byte.
            int changes = 1 + random.Next(4);
            for (int i = 0; i < changes; i++) bytes[random.Next(bytes.Length)] = (byte)NOISE[random.Next(NOISE.Length)];
            // About one round in four is also cut short, to a length from 0 up to one less than
            // the whole, which covers the empty file.
            if (random.Next(4) == 0) Array.Resize(ref bytes, random.Next(bytes.Length));
            try
            {
                // The result is ignored because some damage leaves a readable file, for instance a
                // changed digit. What counts is that no exception of another type gets past the
                // catch below, since that would fail the test.
                SkeletonJson.Read(bytes, "fuzz.json");
            }
            catch (SkeletonDataException ex)
            {
                // Even where the damage hides the field, the error must still begin with the
                // file's name.
                Assert.StartsWith("fuzz.json: ", ex.Message);
            }
        }
    }

    // Sets (or with a null value removes) the member at a path such as "a[1].b.c".
    private static void Set(JsonNode aRoot, string aPath, string? aValue)
    {
        // Setting a dot before each bracket makes an index a part of its own: "a[1].b.c" becomes
        // "a.[1].b.c" and splits into "a", "[1]", "b" and "c". A path that began with a bracket
        // would get an empty first part, so paths start with a member name.
        string[] parts = aPath.Replace("[", ".[").Split('.');
        JsonNode node = aRoot;
        // Stops at the parent of the last part, because a node is replaced or removed through its
        // container. The steps in between must exist already; a missing one gives null and the
        // next step throws.
        for (int i = 0; i < parts.Length - 1; i++) node = Step(node, parts[i])!;
        // A bracketed last part replaces an existing array element, whereas a plain name sets the
        // member or adds it if absent. Cases such as "ik" and "bones[1].rotaton" rely on that to
        // add fields the figure does not have.
        string last = parts[^1];
        // Removal works on object members only; a null value with a path that ends in an index
        // would throw here.
        if (aValue == null) node.AsObject().Remove(last);
        else if (last.StartsWith('[')) node.AsArray()[int.Parse(last[1..^1])] = JsonNode.Parse(aValue);
        else node.AsObject()[last] = JsonNode.Parse(aValue);
    }

    /// <summary>
    /// Brackets are stripped before parsing, so "[1]" gives index 1. An absent member returns null,
    /// while an index beyond the array throws.
    /// </summary>
    private static JsonNode? Step(JsonNode aNode, string aPart) =>
        aPart.StartsWith('[') ? aNode.AsArray()[int.Parse(aPart[1..^1])] : aNode.AsObject()[aPart];

    /// <summary>
    /// Array.ConvertAll takes an array, but the skeleton data exposes read-only lists, so the
    /// elements are copied across in order; an empty list gives an empty array.
    /// </summary>
    private static T[] ToArray<T>(System.Collections.Generic.IReadOnlyList<T> aList)
    {
        var array = new T[aList.Count];
        for (int i = 0; i < array.Length; i++) array[i] = aList[i];
        return array;
    }
}
