/*
 * Feeds texts to PackRules.Read through a temporary bundles.txt and checks the parsed rules or the
 * refusal. One test reads a good file, one gives a fault per text and expects its line, and one
 * tries random word sequences. A refusal is a PackException whose message starts with the path, in
 * the listed cases followed by the line number.
 */
using System;
using System.Text;
using Velkor.TestSupport;
using Velkor.Tools.Packer;
using Xunit;

namespace Velkor.Tools.Tests.Packer;

/// <summary>The rules file: what it reads, and that any text either reads or stops with a message naming the file.</summary>
public sealed class PackRulesTests : IDisposable
{
    private readonly TempFolder mTemp = new TempFolder();

    public void Dispose() => mTemp.Dispose();

    [Fact]
    public void ReadsVersionBundlesAndTheirDirectives()
    {
        // Puts two globs on one include line and adds an exclude line, neither of which the sample
        // rules have in this form.
        var rules = PackRules.Read(mTemp.Write("bundles.txt", SampleSource.Utf8(SampleSource.RULES.Replace("include Scripts/**/*.js", "include Scripts/**/*.js Game.js\n  exclude x/*"))));
        Assert.Equal("1.2.3", rules.Version);
        Assert.Equal(new[] { "common", "ui_login", "heroes" }, rules.Bundles.ConvertAll(b => b.Name));
        var common = rules.Bundles[0];
        Assert.Equal("Game/", common.Prefix);
        Assert.Equal(new[] { "Scripts/**/*.js", "Game.js" }, common.Includes.ConvertAll(i => i.Glob));
        Assert.Equal(new[] { "x/*" }, common.Excludes);
        // A dependency keeps the line it was written on. The added exclude line above it moves it
        // down by one, to 16.
        Assert.Equal(("ui_login", 16), rules.Bundles[2].Depends[0]);
    }

    /// <summary>
    /// Lines count from 1. The second "bundle a" is reported at its own line, 3, while a bundle
    /// without any include is reported at the line that opens it: the last case expects 1, not the
    /// line of its depends.
    /// </summary>
    [Theory]
    [InlineData("version 1.2\nbundle a\ninclude x", 1)]
    [InlineData("bundle a\ninclude x\nversion 1.0.0", 3)]
    [InlineData("include x", 1)]
    [InlineData("bundle a b", 1)]
    [InlineData("bundle .a\ninclude x", 1)]
    [InlineData("bundle a\ninclude x\nbundle a\ninclude y", 3)]
    [InlineData("bundle a\nprefix /abs/\ninclude x", 2)]
    [InlineData("bundle a\nprefix noslash\ninclude x", 2)]
    [InlineData("bundle a\ndepends", 2)]
    [InlineData("bundle a\ndepends b", 1)]
    public void RefusesWithTheFileAndLine(string aText, int aLine)
    {
        string path = mTemp.Write("bundles.txt", SampleSource.Utf8(aText));
        var ex = Assert.Throws<PackException>(() => PackRules.Read(path));
        Assert.StartsWith($"{path}:{aLine}: ", ex.Message);
    }

    [Fact]
    public void RandomTextReadsOrStopsWithAMessageNamingTheFile()
    {
        string[] words = { "version", "bundle", "prefix", "include", "exclude", "depends", "1.0.0", "a", "b/", "*.js", "**", "#", " ", "\t", "\n", "\n", "\r\n", "x y", "é" };
        // The fixed seed gives the same texts in each run, so a failure can be repeated.
        var random = new Random(20261223);
        string path = mTemp.File("bundles.txt");
        for (int round = 0; round < 500; round++)
        {
            var text = new StringBuilder();
            int count = random.Next(1, 30);
            // About one word in three ends its line and the others get a space, so lines with
            // several words come up as well.
            for (int i = 0; i < count; i++) text.Append(words[random.Next(words.Length)]).Append(random.Next(3) == 0 ? "\n" : " ");
            System.IO.File.WriteAllText(path, text.ToString());
            // Only PackException is caught; any other exception ends the test as a failure.
            try
            {
                var rules = PackRules.Read(path);
                foreach (var bundle in rules.Bundles) Assert.NotEmpty(bundle.Includes);
            }
            catch (PackException ex)
            {
                Assert.StartsWith(path, ex.Message);
            }
        }
    }
}
