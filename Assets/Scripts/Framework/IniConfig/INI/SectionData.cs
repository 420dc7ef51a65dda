using System.Collections.Generic;

namespace Velkor.Framework.Config;

/// <summary>One INI section: its name and its keys in file order.</summary>
public class SectionData
{
    /// <summary>The section's name; empty for the default section.</summary>
    public string SectionName { get; set; } = "";

    /// <summary>The keys in file order; duplicate keys stay separate entries.</summary>
    public List<ConfInfo> ConfInfoList { get; } = new List<ConfInfo>();
}
