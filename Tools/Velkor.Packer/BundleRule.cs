using System.Collections.Generic;

namespace Velkor.Tools.Packer;

/// <summary>One bundle of the rules file: its name, the globs that pick its assets and the bundles it needs.</summary>
public sealed class BundleRule
{
    /// <summary>The bundle's name, before the hash and extension are added.</summary>
    public string Name { get; }

    /// <summary>Line of the rules file that opens the bundle, for messages.</summary>
    public int Line { get; }

    /// <summary>Text put before each source path to make its asset path; empty or ending with '/'.</summary>
    public string Prefix { get; set; } = "";

    /// <summary>Globs of source paths the bundle takes, each with the line it was given on.</summary>
    public List<(string Glob, int Line)> Includes { get; } = new List<(string, int)>();

    /// <summary>Globs of source paths the bundle leaves out even when included.</summary>
    public List<string> Excludes { get; } = new List<string>();

    /// <summary>Names of the bundles this one needs directly, each with the line it was given on.</summary>
    public List<(string Name, int Line)> Depends { get; } = new List<(string, int)>();

    /// <summary>Makes an empty rule opened at a line of the rules file.</summary>
    public BundleRule(string aName, int aLine)
    {
        Name = aName;
        Line = aLine;
    }
}
