using System.Collections.Generic;

namespace Velkor.Tools.Packer;

/// <summary>A bundle ready to write: its rule, its assets in ordinal order of asset path and every bundle it needs.</summary>
public sealed class PlannedBundle
{
    /// <summary>The rule the bundle comes from.</summary>
    public BundleRule Rule { get; }

    /// <summary>The assets, in ordinal order of their asset paths.</summary>
    public List<PlannedAsset> Assets { get; } = new List<PlannedAsset>();

    /// <summary>Names of every bundle this one needs, directly or through others, in ordinal order.</summary>
    public List<string> AllDepends { get; } = new List<string>();

    /// <summary>Makes an empty plan for a rule.</summary>
    public PlannedBundle(BundleRule aRule)
    {
        Rule = aRule;
    }
}
