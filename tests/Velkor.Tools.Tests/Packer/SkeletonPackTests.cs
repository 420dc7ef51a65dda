/*
 * Packs the sample source with a small skeleton added and checks what becomes of it. The good case
 * follows the asset from the packed list to its bundle, loads it and decodes its bytes again. The
 * bad case breaks one bone's parent and expects the pack to stop with the field's path in the
 * message.
 */
using System.IO;
using System.Linq;
using Velkor.Engine;
using Velkor.Engine.Skeleton;
using Velkor.Tools.Packer;
using Xunit;

namespace Velkor.Tools.Tests.Packer;

/// <summary>A skeleton's JSON beside its region table is packed in the binary form under its own asset path; a faulty one
/// stops the pack naming the file and the field.</summary>
[Collection("ProcessState")]
public sealed class SkeletonPackTests : PackerTestBase
{
    /// <summary>
    /// A consistent figure: the slot, the skin and the animation all refer to the bone or region
    /// arm. The failing test replaces the parent text, so its spacing matters there.
    /// </summary>
    private const string FIGURE = """
        { "bones": [ { "name": "root" }, { "name": "arm", "parent": "root", "length": 10 } ],
          "slots": [ { "name": "arm", "bone": "arm", "attachment": "arm" } ],
          "skins": [ { "name": "default", "attachments": { "arm": { "arm": { "width": 4, "height": 10 } } } } ],
          "animations": [ { "name": "wave", "bones": { "arm": { "rotate": [ { "time": 0 }, { "time": 1, "angle": 45 } ] } } } ] }
        """;

    [Fact]
    public void ASkeletonIsPackedInItsBinaryForm()
    {
        string source = SampleSource.Write(Temp.File("src"), f =>
        {
            f["heroes/arm/arm.json"] = SampleSource.Utf8(FIGURE);
            f["heroes/arm/arm.regions.json"] = SampleSource.Utf8("""{"regions":[{"name":"arm","x":0,"y":0,"width":4,"height":10}]}""");
            // Any other JSON stays text.
            f["heroes/arm/notes.json"] = SampleSource.Utf8("{}");
        });
        string output = Temp.File("pkg/package");
        PackedPackage.Pack(source, output);
        Assert.True(PackedPackage.ReadList(output).GetBundleOfAsset("heroes/arm/arm.json", out string file));

        // The list is asked by full asset path, but the loaded bundle by last component, arm.json.
        var bundle = AssetBundle.LoadFromStream(new MemoryStream(PackedPackage.ReadBundle(output, file)), file)!;

        var skeleton = Assert.IsType<SkeletonDataAsset>(bundle.LoadAsset("arm.json"));
        Assert.True(SkeletonBinary.IsBinary(skeleton.Bytes));
        var data = SkeletonBinary.Read(skeleton.Bytes, "arm.json");
        Assert.Equal(("arm", "wave"), (data.Name, data.Animations.Single().Name));
        Assert.IsType<TextAsset>(bundle.LoadAsset("notes.json"));
    }

    [Fact]
    public void ASkeletonThatDoesNotReadStopsThePack()
    {
        string source = SampleSource.Write(Temp.File("src"), f =>
        {
            // The index in the expected message counts from zero: arm is the second bone, so its
            // parent is bones[1].parent.
            f["heroes/arm/arm.json"] = SampleSource.Utf8(FIGURE.Replace("\"parent\": \"root\"", "\"parent\": \"hand\""));
            f["heroes/arm/arm.regions.json"] = SampleSource.Utf8("""{"regions":[]}""");
        });

        var error = Assert.Throws<PackException>(() => PackedPackage.Pack(source, Temp.File("pkg/package")));

        Assert.Contains("arm.json: bones[1].parent: no bone named 'hand'", error.Message);
    }
}
