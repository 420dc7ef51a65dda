/*
 * Packs the stick figure, a small atlas and an object template into an in-memory bundle, then
 * instantiates the template and steps frames to see what the skeleton component does. The
 * component asks SkeletonRegistry for its data by name, so a test sets a Resolver or registers a
 * resource before the frames that need it. The first test follows the path that works, down to the
 * quad drawn. The others cover an unknown name, a resolver that throws, and an animation or skin
 * the data lacks.
 */
using System.IO;
using System.Text;
using Velkor.Engine.Skeleton;
using Xunit;

namespace Velkor.Engine.Tests.Skeleton;

/// <summary>A scene-object template holding a skeleton animation, read from a real bundle, gives a live, playing object.</summary>
[Collection("ProcessState")]
public sealed class SkeletonTemplateTests : SkeletonEngine
{
    private const string TEMPLATE = """
        {"name":"Stage","children":[{"name":"Stick","components":[{"type":"Velkor.Engine.Skeleton.SkeletonAnimation",
          "properties":{"SkeletonDataName":"skel/stick.skel","AnimationName":"swing","Loop":true,"SkinName":"alt","X":100,"Y":50}}]}]}
        """;

    /// <summary>
    /// The names match the regions that the figure's skins draw. "blade" and "blade_alt" have the
    /// same size but different origins, so the source rectangle of a quad tells which skin was
    /// used.
    /// </summary>
    private const string REGIONS = """{"regions":[{"name":"blade","x":0,"y":0,"width":10,"height":4},{"name":"flame","x":10,"y":0,"width":6,"height":6},{"name":"blade_alt","x":0,"y":8,"width":10,"height":4}]}""";

    // A bundle laid out as the content packer writes one: skeleton JSON, atlas PNG with one sprite per region, and the template.
    private static AssetBundle StickBundle(string aTemplate)
    {
        var writer = new BundleWriter();
        writer.Add("skel/stick.skel", BundleAssetKind.SkeletonData, Encoding.UTF8.GetBytes(StickFigure.JSON));
        // At 32x16 the image covers the regions, which reach to x 16 and y 12.
        var atlas = writer.Add("skel/stick.png", BundleAssetKind.Texture, Bundles.SampleBundle.Png(32, 16));
        foreach (var region in SkeletonAtlas.ReadRegionTable(Encoding.UTF8.GetBytes(REGIONS), "stick.regions.json"))
            atlas.AddSprite(region.Name, region.X, region.Y, region.Width, region.Height);
        writer.Add("skel/Stick" + ObjectTemplate.FILE_EXTENSION, BundleAssetKind.ObjectTemplate, Encoding.UTF8.GetBytes(aTemplate));
        return AssetBundle.LoadFromStream(new MemoryStream(writer.ToArray()), "stick")!;
    }

    [Fact]
    public void InstantiatingGivesALiveObjectWithARunningAnimation()
    {
        var bundle = StickBundle(TEMPLATE);
        int resolved = 0;
        // Counts its calls, so that the test can show the data is resolved once and not again on
        // later frames.
        SkeletonRegistry.Resolver = aName =>
        {
            resolved++;
            return aName == "skel/stick.skel" ? SkeletonResource.FromBundle(bundle, "stick.skel", "stick.png") : null;
        };
        // The asset was added under "skel/" but is loaded by its bare file name, as are the
        // skeleton and atlas in the resolver above.
        var template = (ObjectTemplate)bundle.LoadAsset("Stick.tmpl")!;

        var stage = template.Instantiate();

        var figure = EngineObject.Find("Stick")!.GetComponent<SkeletonAnimation>()!;
        Assert.Equal("Stage", stage.Name);
        var entry = figure.State!.GetCurrent(0)!;
        Assert.Equal(("swing", true), (entry.Animation.Name, entry.Loop));
        Assert.Equal("alt", figure.Skeleton!.Skin!.Name);
        var completed = 0;
        figure.State.Complete += _ => completed++;

        // 150 frames of 1/60 second make 2.5 seconds. "swing" lasts 2 seconds, so it completes
        // once and stands 0.5 seconds into its second pass, while TrackTime runs on without
        // wrapping.
        Frames(150);

        Assert.Equal(2.5f, entry.TrackTime, 2);
        Assert.Equal(1, completed);
        var quad = Assert.Single(Backend.Quads);
        // At 0.5 seconds the slot shows "blade", as "flame" comes only at 1. The "alt" skin maps
        // it to region "blade_alt" at (0, 8); the default skin would give (0, 0).
        Assert.Equal(new Rect(0, 8, 10, 4), quad.Source);
        Assert.Equal(1, resolved);
        Assert.Equal(0, Logged("skeleton animation"));
    }

    [Fact]
    public void AnUnknownSkeletonNameIsReportedAndTheObjectLivesOnWithoutIt()
    {
        var bundle = StickBundle(TEMPLATE.Replace("skel/stick.skel", "skel/ghost.skel"));
        // Registered under its proper name from the start, so only the name in the template makes
        // the lookup fail, and the later change of name can succeed.
        SkeletonRegistry.Register("skel/stick.skel", SkeletonResource.FromBundle(bundle, "stick.skel", "stick.png"));

        ((ObjectTemplate)bundle.LoadAsset("Stick.tmpl")!).Instantiate();
        Frames(3);

        var figure = EngineObject.Find("Stick")!.GetComponent<SkeletonAnimation>()!;
        Assert.Null(figure.State);
        Assert.Empty(Backend.Quads);
        // Three frames have run but the message is logged once, so a missing name does not fill
        // the log.
        Assert.Equal(1, Logged("on 'Stick': no skeleton data named 'skel/ghost.skel' is loaded"));

        // Setting a new name makes the component look again. One frame is enough to start the
        // animation and draw, with AnimationName still held from the template.
        figure.SkeletonDataName = "skel/stick.skel";
        Frames(1);
        Assert.NotNull(figure.State!.GetCurrent(0));
        Assert.Single(Backend.Quads);
    }

    /// <summary>
    /// In the last case the asset exists but is an object template, so it is refused by its kind
    /// with the same message as a missing one.
    /// </summary>
    [Theory]
    [InlineData("stick.skel", "no.png", "holds no atlas texture 'no.png'")]
    [InlineData("no.skel", "stick.png", "holds no skeleton data 'no.skel'")]
    [InlineData("Stick.tmpl", "stick.png", "holds no skeleton data 'Stick.tmpl'")]
    public void AResolverThatFailsIsReportedAndLeavesTheFigureEmpty(string aSkeleton, string aAtlas, string aProblem)
    {
        var bundle = StickBundle(TEMPLATE);
        SkeletonRegistry.Resolver = _ => SkeletonResource.FromBundle(bundle, aSkeleton, aAtlas);
        var reported = new System.Collections.Generic.List<System.Exception>();
        EngineApplication.UnhandledException += (_, e) => reported.Add((System.Exception)e.ExceptionObject);

        ((ObjectTemplate)bundle.LoadAsset("Stick.tmpl")!).Instantiate();
        Frames(2);

        Assert.Null(EngineObject.Find("Stick")!.GetComponent<SkeletonAnimation>()!.State);
        // Two frames ran, yet the exception arrived once: the failed resolver is not reported
        // again on the second frame.
        Assert.Contains(aProblem, Assert.Single(reported).Message);
    }

    [Fact]
    public void AnAnimationOrSkinTheDataLacksIsReported()
    {
        SkeletonRegistry.Register("stick", StickFigure.Resource());
        var figure = EngineObject.Create("odd").AddComponent<SkeletonAnimation>();
        figure.SkeletonDataName = "stick";
        figure.AnimationName = "fly";
        figure.SkinName = "winter";

        Frames(1);

        // The state exists because the data was found; only the track stays empty. The figure
        // still draws one quad, the "blade" its slot names in the setup pose.
        Assert.Null(figure.State!.GetCurrent(0));
        Assert.Equal(1, Logged("'stick' has no animation 'fly'"));
        Assert.Equal(1, Logged("'stick' has no skin 'winter'"));
        Assert.Single(Backend.Quads);
    }
}
