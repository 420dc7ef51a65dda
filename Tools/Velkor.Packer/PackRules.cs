using System;
using System.Collections.Generic;
using System.IO;
using System.Text.RegularExpressions;

namespace Velkor.Tools.Packer;

// The rules file, one directive a line, '#' starts a comment line:
//   version 1.0.0            the asset list's version (default 1.0.0)
//   bundle NAME              opens a bundle; the lines below it belong to it
//   prefix TEXT/             put before each source path to make the asset path
//   include GLOB...          source paths the bundle takes
//   exclude GLOB...          source paths it leaves out
//   depends NAME...          bundles it needs; what those need is added by the packer
/// <summary>The rules file of a source folder: the list version and the bundles.</summary>
public sealed class PackRules
{
    /// <summary>File name of the rules file in the source folder.</summary>
    public const string FILE_NAME = "bundles.txt";

    private static readonly Regex sVersion = new Regex(@"^[0-9]+\.[0-9]+\.[0-9]+$", RegexOptions.CultureInvariant);
    private static readonly Regex sBundleName = new Regex(@"^[A-Za-z0-9_][A-Za-z0-9_.-]*$", RegexOptions.CultureInvariant);

    /// <summary>The version written on the asset list's first line.</summary>
    public string Version { get; private set; } = "1.0.0";

    /// <summary>The bundles in the order the file gives them.</summary>
    public List<BundleRule> Bundles { get; } = new List<BundleRule>();

    /// <summary>Reads a rules file; throws a pack failure naming the file and line at fault.</summary>
    public static PackRules Read(string aPath)
    {
        if (!File.Exists(aPath)) throw new PackException($"{aPath}: the rules file is missing");
        var rules = new PackRules();
        var names = new HashSet<string>(StringComparer.Ordinal);
        bool versionSeen = false;
        BundleRule? current = null;
        string[] lines = File.ReadAllLines(aPath);
        for (int n = 0; n < lines.Length; n++)
        {
            string line = lines[n].Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            string[] words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            string where = $"{aPath}:{n + 1}";
            string directive = words[0];
            if (directive is "version" or "bundle" or "prefix")
            {
                if (words.Length != 2) throw new PackException($"{where}: '{directive}' takes one value");
            }
            else if (words.Length < 2) throw new PackException($"{where}: '{directive}' needs at least one value");

            if (directive == "version")
            {
                if (versionSeen || current != null) throw new PackException($"{where}: 'version' must come once, before the first bundle");
                if (!sVersion.IsMatch(words[1])) throw new PackException($"{where}: version '{words[1]}' is not three numbers separated by dots");
                rules.Version = words[1];
                versionSeen = true;
                continue;
            }
            if (directive == "bundle")
            {
                if (!sBundleName.IsMatch(words[1]))
                    throw new PackException($"{where}: bundle name '{words[1]}' may hold only letters, digits, '_', '-' and '.', and must not start with '.' or '-'");
                if (!names.Add(words[1])) throw new PackException($"{where}: bundle '{words[1]}' is given twice");
                current = new BundleRule(words[1], n + 1);
                rules.Bundles.Add(current);
                continue;
            }
            if (current == null) throw new PackException($"{where}: '{directive}' must follow a 'bundle' line");
            switch (directive)
            {
                case "prefix":
                    if (current.Prefix.Length > 0) throw new PackException($"{where}: bundle '{current.Name}' has a prefix already");
                    if (!words[1].EndsWith('/') || words[1].StartsWith('/') || words[1].Contains("//", StringComparison.Ordinal))
                        throw new PackException($"{where}: prefix '{words[1]}' must be a relative folder path ending with '/'");
                    current.Prefix = words[1];
                    break;
                case "include":
                    for (int w = 1; w < words.Length; w++) current.Includes.Add((words[w], n + 1));
                    break;
                case "exclude":
                    for (int w = 1; w < words.Length; w++) current.Excludes.Add(words[w]);
                    break;
                case "depends":
                    for (int w = 1; w < words.Length; w++) current.Depends.Add((words[w], n + 1));
                    break;
                default:
                    throw new PackException($"{where}: unknown directive '{directive}' (version, bundle, prefix, include, exclude, depends)");
            }
        }
        foreach (var bundle in rules.Bundles)
            if (bundle.Includes.Count == 0) throw new PackException($"{aPath}:{bundle.Line}: bundle '{bundle.Name}' includes nothing");
        return rules;
    }
}
