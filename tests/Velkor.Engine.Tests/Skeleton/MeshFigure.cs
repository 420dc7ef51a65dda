using System.Text;
using Velkor.Engine.Skeleton;

namespace Velkor.Engine.Tests.Skeleton;

/// <summary>Bone a at the origin, bone b at (10, 0) turned 90°; a weighted mesh, an unweighted mesh, an area, a point, and slots of
/// different blends for batching. Values are small so positions can be worked out by hand.</summary>
public static class MeshFigure
{
    public const string JSON = """
        {
          "bones": [ { "name": "root" }, { "name": "a", "parent": "root" }, { "name": "b", "parent": "root", "x": 10, "rotation": 90 } ],
          "slots": [
            { "name": "cape", "bone": "a", "attachment": "cape" },
            { "name": "flag", "bone": "b", "attachment": "flag", "color": "ffffff80" },
            { "name": "glow", "bone": "a", "attachment": "glow", "blend": "additive" },
            { "name": "box", "bone": "a", "attachment": "hit" },
            { "name": "tip", "bone": "b", "attachment": "muzzle" },
            { "name": "plate", "bone": "a", "attachment": "plate" }
          ],
          "skins": [ { "name": "default", "attachments": {
            "cape": { "cape": { "type": "mesh", "region": "cloth", "uvs": [0, 0, 1, 0, 0, 1], "triangles": [0, 1, 2],
                "vertices": [ [["a", 0, 0, 1]], [["a", 10, 0, 0.5], ["b", 2, 0, 0.5]], [["b", 0, 4, 1]] ] } },
            "flag": { "flag": { "type": "mesh", "region": "cloth", "uvs": [0, 0, 1, 0, 0, 1], "triangles": [0, 1, 2], "vertices": [0, 0, 5, 0, 0, 5] } },
            "glow": { "glow": { "region": "cloth", "width": 2, "height": 2 } },
            "box": { "hit": { "type": "boundingbox", "vertices": [0, 0, 10, 0, 10, 10, 0, 10] } },
            "tip": { "muzzle": { "type": "point", "x": 3, "rotation": 90 } },
            "plate": { "plate": { "region": "cloth", "width": 2, "height": 2 } } } } ],
          "animations": [
            { "name": "flutter", "slots": {
                "cape": { "deform": { "cape": [ { "time": 0 }, { "time": 1, "offset": 2, "vertices": [2, 0] } ] } },
                "flag": { "deform": { "flag": [ { "time": 0, "vertices": [0, 0, 0, 0, 4, 4] } ] } } } }
          ]
        }
        """;

    public static SkeletonData Data() => SkeletonJson.Read(Encoding.UTF8.GetBytes(JSON), "mesh.json");

    /// <summary>The figure with a 16x8 atlas whose region "cloth" is its right half.</summary>
    public static SkeletonResource Resource(bool aPremultiplied = false)
    {
        var texture = Texture.FromPixels(new byte[16 * 8 * 4], 16, 8);
        var atlas = SkeletonAtlas.FromRegionTable(texture, Encoding.UTF8.GetBytes("""{"regions":[{"name":"cloth","x":8,"y":0,"width":8,"height":8}]}"""), "mesh.regions.json");
        atlas.Premultiplied = aPremultiplied;
        return new SkeletonResource(Data(), atlas);
    }
}
