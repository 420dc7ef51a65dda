/*
 * Runs script code against live figures to check that the bindings expose the members scripts
 * need. Each test puts a C# object into a BindingRuntime as a global, evaluates a script and
 * compares its result with a string. The scripts join their values with commas, so one assertion
 * covers many members, and a null shows as nothing between two commas. Two tests build small
 * skeletons from inline JSON so that positions and vertex counts can be worked out by hand.
 */
using Velkor.Client.Tests.Bindings;
using Velkor.Engine;
using Velkor.Engine.Skeleton;
using Xunit;

namespace Velkor.Client.Tests.Gui.Skel;

/// <summary>The script drives a skeletal graph and reads the runtime's classes through the generated bindings.</summary>
[Collection("ProcessState")]
public sealed class SkelGraphScriptTests
{
    [Fact]
    public void TheScriptSetsTheAnimationAndColourAndReadsTheTrackEntryAndSkeleton()
    {
        using var fx = new SkelFixture();
        var graph = fx.Graph(SkelFixture.HERO);
        using var script = new BindingRuntime();
        script.SetGlobal("graph", graph);

        // The duration goes through toFixed(1) because 0.6 as a float widens to a longer decimal
        // number in the script. Red 1 and green 0 are the channels of 0xff0000 after division by
        // 255.
        object shown = script.Eval("""
            graph.loop = true;
            graph.animationName = 'attack';
            graph.SetColor(0xff0000);
            graph.skinName = 'gold';
            var figure = graph.skelAnimation, entry = figure.State.GetCurrent(0), skeleton = figure.Skeleton;
            [entry.Animation.Name, entry.Loop, entry.Animation.Duration.toFixed(1), skeleton.R, skeleton.G, skeleton.Skin.Name,
             skeleton.Data.FindEvent('hit').Int, figure.SkeletonDataName, graph.url].join()
            """);

        Assert.Equal("attack,true,0.6,1,0,gold,10,hero,skel/Hero.prefab.json", shown);
        // Reading the same track from C# shows that the script changed the real object and not a
        // copy.
        Assert.Equal("attack", graph.skelAnimation!.State!.GetCurrent(0)!.Animation.Name);
    }

    [Fact]
    public void TheScriptFindsAreasAndPointsMixesTracksAndReadsTheRenderer()
    {
        using var fx = new SkelFixture();
        // Each slot tests one kind of attachment: "body" is a 20 x 20 area with a corner at the
        // origin, "tip" is a point on the turned hand, and "skin" is the only image.
        var data = SkeletonJson.Read("""
            { "bones": [ { "name": "root" }, { "name": "hand", "parent": "root", "x": 10, "rotation": 90 } ],
              "slots": [ { "name": "body", "bone": "root", "attachment": "hurt" }, { "name": "tip", "bone": "hand", "attachment": "muzzle" },
                         { "name": "skin", "bone": "root", "attachment": "skin" } ],
              "skins": [ { "name": "default", "attachments": {
                "body": { "hurt": { "type": "boundingbox", "vertices": [ 0, 0, 20, 0, 20, 20, 0, 20 ] } },
                "tip": { "muzzle": { "type": "point", "x": 5 } },
                "skin": { "skin": { "width": 4, "height": 4 } } } } ],
              "animations": [ { "name": "lean", "bones": { "hand": { "rotate": [ { "angle": 90 } ] } } } ] }
            """u8.ToArray(), "areas.json");
        // Blank pixels are enough, since only geometry is checked: 4 x 4 pixels of 4 bytes each.
        var atlas = SkeletonAtlas.FromRegionTable(Texture.FromPixels(new byte[4 * 4 * 4], 4, 4), """{"regions":[{"name":"skin","x":0,"y":0,"width":4,"height":4}]}"""u8.ToArray(), "areas.regions.json");
        var figure = EngineObject.Create("areas").AddComponent<SkeletonAnimation>();
        figure.Initialize(new SkeletonResource(data, atlas));
        // The renderer's counts come from drawing, so one update has to pass before the script
        // reads them.
        fx.Step();
        using var script = new BindingRuntime();
        script.SetGlobal("figure", figure);

        // The point (5, 5) lies inside the area and gives its slot's name; (30, 5) lies outside
        // and gives null. PointPosition('body') is null too, because that slot holds an area and
        // not a point. The tip is read before "lean" is set, so the animation's turn plays no
        // part. One draw call with 4 vertices is the single image; the area and the point add
        // none.
        object shown = script.Eval("""
            var skeleton = figure.Skeleton, tip = skeleton.PointPosition('tip');
            var entry = figure.State.SetAnimation(0, 'lean', false);
            entry.Alpha = 0.5; entry.Additive = true;
            [skeleton.HitTest(5, 5), skeleton.HitTest(30, 5), tip.X, tip.Y, skeleton.PointPosition('body'),
             entry.Alpha, entry.Additive, figure.Renderer.DrawCalls, figure.Renderer.VertexCount].join()
            """);

        // The hand at (10, 0) turned 90°: its point 5 along it lies at (10, 5).
        Assert.Equal("body,,10,5,,0.5,true,1,4", shown);
    }

    // One 4 x 4 image at the root, a second one 10 to the right: two quads, eight corners, twelve indices per draw.
    [Fact]
    public void AScriptFunctionReceivesTheTrianglesOfEveryDrawUntilItIsCleared()
    {
        using var fx = new SkelFixture();
        var data = SkeletonJson.Read("""
            { "bones": [ { "name": "root" }, { "name": "side", "parent": "root", "x": 10 } ],
              "slots": [ { "name": "a", "bone": "root", "attachment": "skin" }, { "name": "b", "bone": "side", "attachment": "skin" } ],
              "skins": [ { "name": "default", "attachments": {
                "a": { "skin": { "width": 4, "height": 4 } }, "b": { "skin": { "width": 4, "height": 4 } } } } ] }
            """u8.ToArray(), "quads.json");
        var atlas = SkeletonAtlas.FromRegionTable(Texture.FromPixels(new byte[4 * 4 * 4], 4, 4), """{"regions":[{"name":"skin","x":0,"y":0,"width":4,"height":4}]}"""u8.ToArray(), "quads.regions.json");
        var figure = EngineObject.Create("quads").AddComponent<SkeletonAnimation>();
        figure.Initialize(new SkeletonResource(data, atlas));
        using var script = new BindingRuntime();
        script.SetGlobal("figure", figure);
        // The buffers are read inside the callback, during the draw. draws counts across calls
        // while seen is overwritten, so seen describes the latest draw only.
        script.Eval("""
            var draws = 0, seen = '';
            figure.Renderer.OnMeshBuffers = function (aBuffers) {
                draws++;
                var xs = [], highest = 0;
                for (var i = 0; i < aBuffers.VertexCount; i++) xs.push(aBuffers.GetX(i));
                for (var k = 0; k < aBuffers.IndexCount; k++) highest = Math.max(highest, aBuffers.GetIndex(k));
                var b = aBuffers.Bounds;
                seen = [aBuffers.VertexCount, aBuffers.IndexCount, highest, Math.min(...xs), Math.max(...xs), b.Width, b.Height, aBuffers.GetU(0) >= 0].join();
            };
            """);

        fx.Step();
        fx.Step();
        // The second draw refills the buffers rather than adding to them.
        Assert.Equal(2, System.Convert.ToInt32(script.Eval("draws")));
        // The images are centred on their bones: the first spans -2 to 2 and the second 8 to 12,
        // so x runs from -2 to 12 and the bounds are 14 wide and 4 high. The highest index, 7, is
        // the last of the 8 corners, so no index points outside the vertices.
        Assert.Equal("8,12,7,-2,12,14,4,true", script.Eval("seen"));
        Assert.Equal(8, figure.Renderer!.VertexCount);
        // Valid indices run from 0 to 11, so 12 is the first one past the end. The C# exception
        // must reach the script as an error and not as a stray value.
        Assert.StartsWith("c# exception:", script.ErrorOf("figure.Renderer.MeshBuffers.GetIndex(12)"));

        // Assigning null detaches the function: a third update draws again, but the count stays at
        // 2.
        script.Eval("figure.Renderer.OnMeshBuffers = null;");
        fx.Step();
        Assert.Equal(2, System.Convert.ToInt32(script.Eval("draws")));
    }
}
