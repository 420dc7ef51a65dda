/*
 * Builds one synthetic manifest in two forms, so that the list parser and the JSON deserializer
 * are measured on matching bundles. The first read of either property runs Build and caches both
 * strings together. The random draws come from a fixed seed, so a separate process gets the same
 * content, and adding or reordering draws changes the data behind earlier results.
 */
using System;
using System.Collections.Generic;
using System.Text;
using System.Text.Json;

namespace Velkor.Bench;

/// <summary>A generated asset list of the size of a large game, as list text and as the same content in JSON.</summary>
internal static class AssetListBenchData
{
    public const int BUNDLES = 20000;
    public const int ASSET_PATHS = 100000;

    private static readonly Lazy<(string Text, string Json)> sData = new Lazy<(string, string)>(Build);

    public static string Text => sData.Value.Text;

    public static string Json => sData.Value.Json;

    /// <summary>One bundle as a JSON manifest would hold it.</summary>
    internal sealed class JsonBundle
    {
        public long Size { get; set; }
        public string[] Deps { get; set; } = Array.Empty<string>();
        public string[] Paths { get; set; } = Array.Empty<string>();
    }

    private static (string, string) Build()
    {
        Random random = new Random(42);
        string[] names = new string[BUNDLES];
        // Names are made before the main loop because a dependency may point to a later bundle.
        // The index in each name keeps it unique, which json.Add needs.
        for (int i = 0; i < BUNDLES; i++)
        {
            names[i] = "bundle_" + i.ToString("D5") + "." + random.Next().ToString("x8") + ".bin";
        }
        StringBuilder text = new StringBuilder();
        text.Append("1.0.0\n;Bundle\n");
        Dictionary<string, JsonBundle> json = new Dictionary<string, JsonBundle>(BUNDLES);
        for (int i = 0; i < BUNDLES; i++)
        {
            int size = random.Next(1024, 4 << 20);
            int[] deps = new int[random.Next(0, 4)];
            for (int d = 0; d < deps.Length; d++)
            {
                // The offset runs from 1 to BUNDLES - 1, so a bundle never depends on itself: for
                // i = 19999, a draw of 0 gives 0 and a draw of 19998 gives 19998. The same
                // dependency can be drawn twice.
                deps[d] = (i + 1 + random.Next(BUNDLES - 1)) % BUNDLES;
            }
            text.Append('+').Append(names[i]).Append(' ').Append(size);
            if (deps.Length > 0)
            {
                text.Append(' ').AppendJoin(',', deps);
            }
            text.Append('\n');
            // Five asset paths per bundle under a common root.
            string root = "game/ui/package_" + i;
            text.Append(root).Append('\n');
            // Integer division: the total equals ASSET_PATHS only while BUNDLES divides it.
            string[] paths = new string[ASSET_PATHS / BUNDLES];
            for (int p = 0; p < paths.Length; p++)
            {
                string entry = "sprite_" + p + ".png";
                text.Append(entry).Append('\n');
                paths[p] = root + "/" + entry;
            }
            // The list text refers to dependencies by index, the JSON by name.
            json.Add(names[i], new JsonBundle { Size = size, Deps = Array.ConvertAll(deps, d => names[d]), Paths = paths });
        }
        text.Append(";sqlite\nconfig.ab12cd.db 65536\n;audio\nbank.ff00.bnk 1048576\n");
        return (text.ToString(), JsonSerializer.Serialize(json));
    }
}
