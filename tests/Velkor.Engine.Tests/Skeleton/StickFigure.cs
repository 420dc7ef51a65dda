/*
 * Supplies the skeleton that tests pose, play and draw, in forms for different needs: raw JSON to
 * put in a bundle, parsed data, and a resource with an atlas. Its numbers are chosen so that
 * expected poses can be worked out by hand. The region names in the atlas table must stay in step
 * with the attachments in the JSON.
 */
using System.Text;
using Velkor.Engine.Skeleton;

namespace Velkor.Engine.Tests.Skeleton;

/// <summary>A three-bone figure with round numbers: a root, an upper bone turned 90° and stretched 2× along x, a lower bone turned back; one slot on the lower bone.</summary>
public static class StickFigure
{
    /// <summary>
    /// In the setup pose "upper" sits at (10, 0) with its x axis turned to +y and doubled, so
    /// "lower" at x 5 lands at (10, 10). The two turns cancel but the stretch stays, now along y:
    /// the blade's offset of 4 lands at (14, 10). "raise" states its duration because its one key
    /// has no time, and "window" has a tick at 0.5, before its start at 1.
    /// </summary>
    public const string JSON = """
        {
          "bones": [
            { "name": "root" },
            { "name": "upper", "parent": "root", "x": 10, "rotation": 90, "scaleX": 2 },
            { "name": "lower", "parent": "upper", "x": 5, "rotation": -90 }
          ],
          "slots": [
            { "name": "blade", "bone": "lower", "color": "ff8040", "attachment": "blade" }
          ],
          "skins": [
            { "name": "default", "attachments": { "blade": {
                "blade": { "x": 4, "width": 10, "height": 4 },
                "flame": { "width": 6, "height": 6 } } } },
            { "name": "alt", "attachments": { "blade": { "blade": { "region": "blade_alt", "x": 4, "width": 10, "height": 4 } } } }
          ],
          "events": { "tick": { "int": 1 }, "tock": { "string": "end" } },
          "animations": [
            {
              "name": "swing",
              "bones": {
                "upper": { "rotate": [ { "time": 0 }, { "time": 1, "angle": 90, "curve": "stepped" }, { "time": 1.5, "angle": 30 }, { "time": 2 } ] },
                "root": { "translate": [ { "time": 0 }, { "time": 2, "x": 20, "y": -10 } ], "scale": [ { "time": 0 }, { "time": 2, "x": 3, "y": 0.5 } ] }
              },
              "slots": {
                "blade": {
                  "color": [ { "time": 0, "color": "ffffffff" }, { "time": 2, "color": "00000000" } ],
                  "attachment": [ { "time": 0, "name": "blade" }, { "time": 1, "name": "flame" } ]
                }
              },
              "events": [ { "time": 0, "name": "tick" }, { "time": 1, "name": "tick", "int": 2 }, { "time": 2, "name": "tock" } ]
            },
            { "name": "raise", "duration": 1, "bones": { "upper": { "rotate": [ { "angle": -90 } ] } } },
            { "name": "window", "duration": 4, "start": 1, "end": 3, "slots": { "blade": { "attachment": [ { "time": 2, "name": "flame" } ] } }, "events": [ { "time": 0.5, "name": "tick" }, { "time": 2, "name": "tick", "int": 5 } ] }
          ]
        }
        """;

    /// <summary>
    /// Parses anew on each call, so tests do not share one SkeletonData.
    /// </summary>
    public static SkeletonData Data() => SkeletonJson.Read(Encoding.UTF8.GetBytes(JSON), "stick.json");

    /// <summary>The figure with a 32x16 atlas holding the three regions its skins draw.</summary>
    public static SkeletonResource Resource()
    {
        // Four bytes per pixel, left at zero: the atlas serves for its regions, not for a picture.
        var texture = Texture.FromPixels(new byte[32 * 16 * 4], 32, 16);
        // "blade_alt" is no attachment name but the region that the "alt" skin gives for "blade";
        // "flame" appears in the default skin alone.
        const string TABLE = """{"regions":[{"name":"blade","x":0,"y":0,"width":10,"height":4},{"name":"flame","x":10,"y":0,"width":6,"height":6},{"name":"blade_alt","x":0,"y":8,"width":10,"height":4}]}""";
        return new SkeletonResource(Data(), SkeletonAtlas.FromRegionTable(texture, Encoding.UTF8.GetBytes(TABLE), "stick.regions.json"));
    }
}
