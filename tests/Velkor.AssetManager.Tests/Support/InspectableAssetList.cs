using System.Collections.Generic;
using System.Linq;
using System.Text;
using Velkor.AssetManager.ResourceProvider;

namespace Velkor.AssetManager.Tests.Support;

/// <summary>An asset list whose maps a test can read, with helpers that build one from text.</summary>
public sealed class InspectableAssetList : AssetList
{
    public Dictionary<string, BundleFileInfo>? BundleFileMap => mBundleFileMap;
    public Dictionary<string, Dictionary<string, ResFileInfo>>? ResFileMap => mResFileMap;
    public Dictionary<string, List<string>>? ExtraInfoMap => mExtraInfoMap;
    public Dictionary<string, string>? AssetPath2BundleMap => mAssetPath2BundleMap;
    public Dictionary<string, Dictionary<string, string>>? ResName2FileMap => mResName2FileMap;

    /// <summary>Joins the lines, each ending with LF.</summary>
    public static string Text(params string[] aLines) => string.Concat(aLines.Select(l => l + "\n"));

    /// <summary>Runs Init and Load on the text; the list is returned whatever they answer.</summary>
    public static InspectableAssetList Loaded(string aText, out bool aLoaded)
    {
        InspectableAssetList list = new InspectableAssetList();
        aLoaded = list.Init(aText) && list.Load();
        return list;
    }

    /// <summary>Every fact a reader can rely on, in a fixed order, so two lists compare as text.</summary>
    public string Describe()
    {
        StringBuilder sb = new StringBuilder();
        foreach (KeyValuePair<string, BundleFileInfo> b in (BundleFileMap ?? new()).OrderBy(p => p.Key, System.StringComparer.Ordinal))
        {
            IEnumerable<string> paths = (AssetPath2BundleMap ?? new()).Where(p => p.Value == b.Key).Select(p => p.Key).OrderBy(p => p, System.StringComparer.Ordinal);
            sb.Append("bundle ").Append(b.Key).Append(" size=").Append(b.Value.size).Append(" hash=").Append(b.Value.hash)
              .Append(" deps=[").AppendJoin(',', b.Value.DepBundles.OrderBy(d => d, System.StringComparer.Ordinal)).Append(']')
              .Append(" paths=[").AppendJoin(",", paths).Append("]\n");
        }
        foreach (KeyValuePair<string, Dictionary<string, ResFileInfo>> t in (ResFileMap ?? new()).OrderBy(p => p.Key, System.StringComparer.Ordinal))
        {
            foreach (KeyValuePair<string, ResFileInfo> f in t.Value.OrderBy(p => p.Key, System.StringComparer.Ordinal))
            {
                sb.Append("res ").Append(t.Key).Append('/').Append(f.Key).Append(" size=").Append(f.Value.size).Append(" hash=").Append(f.Value.hash).Append('\n');
            }
        }
        foreach (KeyValuePair<string, List<string>> e in (ExtraInfoMap ?? new()).OrderBy(p => p.Key, System.StringComparer.Ordinal))
        {
            sb.Append("extra ").Append(e.Key).Append(" [").AppendJoin("|", e.Value).Append("]\n");
        }
        return sb.ToString();
    }
}
