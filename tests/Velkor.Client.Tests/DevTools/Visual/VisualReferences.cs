using System;
using System.IO;
using StbImageSharp;
using Velkor.TestSupport;

namespace Velkor.Client.Tests.DevTools.Visual;

/// <summary>The reference images kept beside the visual tests, and where a failed comparison leaves its actual and difference images. With VELKOR_REFRESH_VISUALS=1 the tests write new references instead of comparing.</summary>
public static class VisualReferences
{
    public static bool Refreshing => Environment.GetEnvironmentVariable("VELKOR_REFRESH_VISUALS") == "1";

    public static string Folder => Path.Combine(Repository.Root, "tests", "Velkor.Client.Tests", "DevTools", "Visual", "references");

    public static string ResultsFolder => Path.Combine(AppContext.BaseDirectory, "visual-results");

    public static string Reference(string aName) => Path.Combine(Folder, aName + ".png");

    /// <summary>Compares the screenshot with the named reference; on a mismatch the actual and difference images are written to the results folder and the reason names them.</summary>
    public static VisualCompare.Result Check(string aName, ImageResult aActual, VisualCompare.Area[] aIgnored, string? aResultsFolder = null)
    {
        string results = aResultsFolder ?? ResultsFolder;
        if (Refreshing)
        {
            VisualCompare.WritePng(Reference(aName), aActual.Data, aActual.Width, aActual.Height);
            return new VisualCompare.Result(true, 0, 0, "reference refreshed: " + Reference(aName));
        }
        if (!File.Exists(Reference(aName))) return new VisualCompare.Result(false, -1, 0, $"no reference {Reference(aName)}: run scripts/refresh-visuals.sh and look at it");
        var expected = VisualCompare.Decode(File.ReadAllBytes(Reference(aName)));
        string difference = Path.Combine(results, aName + ".diff.png");
        var result = VisualCompare.Compare(expected, aActual, aIgnored, difference);
        if (result.Matches) return result;
        string actual = Path.Combine(results, aName + ".actual.png");
        VisualCompare.WritePng(actual, aActual.Data, aActual.Width, aActual.Height);
        return result with { Why = $"{aName}: {result.Why}; see {actual} and {difference}" };
    }
}
