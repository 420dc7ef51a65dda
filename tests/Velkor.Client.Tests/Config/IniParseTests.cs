/*
 * Exercises INIHelper, which parses INI text into sections of keys with a value and an annotation.
 * Tests that need no file of their own call Parse, then look results up with Value or, for
 * annotations, with Key. Malformed lines should cost a warning and not an exception, so several
 * tests count messages in the captured console text. The last test runs parser and binder together
 * on random text.
 */
using System.Collections.Generic;
using System.Linq;
using Velkor.Framework.Config;
using Velkor.TestSupport;
using Xunit;

namespace Velkor.Client.Tests.Config;

[Collection("ProcessState")]
public class IniParseTests
{
    /// <summary>
    /// The finally block ends the capture even if the constructor throws; its text stays readable
    /// for the caller.
    /// </summary>
    private static INIHelper Parse(string aText, out ConsoleCapture aLog)
    {
        using TempFolder folder = new TempFolder();
        aLog = new ConsoleCapture();
        try
        {
            return new INIHelper(folder.Write("test.ini", aText), false);
        }
        finally
        {
            aLog.Dispose();
        }
    }

    private static INIHelper Parse(string aText) => Parse(aText, out _);

    /// <summary>
    /// GetValue returns 0 for a hit and 1 for a missing section or key; the assertion keeps a miss
    /// from passing as an empty value.
    /// </summary>
    private static string Value(INIHelper aIni, string aSection, string aKey)
    {
        Assert.Equal(0, aIni.GetValue(aSection, aKey, out string value));
        return value;
    }

    /// <summary>
    /// Keys before the first header sit in a section stored with an empty name, which is mapped to
    /// the default name before comparing. Single fails on a missing or doubled section; First takes
    /// the earliest of repeated keys.
    /// </summary>
    private static ConfInfo Key(INIHelper aIni, string aSection, string aKey)
        => aIni.Sections.Single(s => (s.SectionName.Length == 0 ? INIHelper.DEFAULTSECTION_NAME : s.SectionName) == aSection)
            .ConfInfoList.First(c => c.Name == aKey);

    [Fact]
    public void CommentLinesJoinIntoTheNextKeysAnnotationAndATrailingCommentReplacesThem()
    {
        // Here a drops the waiting ;kept for its own trailing comment, stored without the
        // semicolon. Then b joins its two lines, semicolons included, and uses them up, so c gets
        // none. S has no keys but is still listed.
        INIHelper ini = Parse(";first\n  ;second\n[S]\n;lost at the header\n[T]\n;kept\na = 1 ;own\n;one\n;two\nb=2\nc=3\n");
        Assert.Equal("own", Key(ini, "T", "a").Annotation);
        Assert.Equal(";one;two", Key(ini, "T", "b").Annotation);
        Assert.Equal("", Key(ini, "T", "c").Annotation);
        Assert.Equal("1", Value(ini, "T", "a"));
        Assert.Equal(new[] { "S", "T" }, ini.Sections.Select(s => s.SectionName));
    }

    [Theory]
    [InlineData("[ StartConf ]\nk=v\n", "StartConf")]
    [InlineData("[Net.Inner]\nk=v\n", "Net.Inner")]
    [InlineData("  [A]  trailing words\r\nk=v\r\n", "A")]
    [InlineData("[static Log]\nk=v\n", "static Log")]
    public void HeaderContentIsTrimmedAndTheRestOfItsLineIgnored(string aText, string aSection)
        => Assert.Equal("v", Value(Parse(aText), aSection, "k"));

    [Fact]
    public void KeysBeforeAnySectionGoToTheDefaultSection()
    {
        INIHelper ini = Parse("top=1\n[S]\nk=2\n");
        Assert.Equal("1", Value(ini, "Default", "top"));
        Assert.Equal("", ini.Sections.First().SectionName);
        // The lookup does not fall back to the default section: top exists there, yet it is a miss
        // in S.
        Assert.Equal(1, ini.GetValue("S", "top", out string missing));
        Assert.Equal("", missing);
        Assert.Equal(1, ini.GetValue("Nope", "k", out _));
    }

    [Theory]
    [InlineData("Url = http://h/p?a=b&c=d", "Url", "http://h/p?a=b&c=d")]
    [InlineData("k = a;b", "k", "a")]
    [InlineData("k=", "k", "")]
    public void ValueTextIsWhatFollowsTheFirstEqualsUpToAComment(string aLine, string aKey, string aValue)
        => Assert.Equal(aValue, Value(Parse("[S]\n" + aLine + "\n"), "S", aKey));

    [Fact]
    public void LinesThatAreNoKeyAreIgnoredWithAWarning()
    {
        // The warnings come from [bad_name], junk and =3. The rejected header opens no section, so
        // b still lands in S.
        INIHelper ini = Parse("[S]\na=1\n[bad_name]\nb=2\njunk\n=3\n", out ConsoleCapture log);
        Assert.Equal("2", Value(ini, "S", "b"));
        Assert.Single(ini.Sections);
        Assert.Equal(3, log.Count("ignored, it is no section header and no key"));
    }

    [Fact]
    public void ABracketedRunInsideAKeyLineStartsASectionAndSaysSo()
    {
        // The brackets win over the equals sign: a=[b] opens section b, and c belongs to it
        // instead of S.
        INIHelper ini = Parse("[S]\na=[b]\nc=1\n", out ConsoleCapture log);
        Assert.Equal("1", Value(ini, "b", "c"));
        Assert.Contains("is read as the header of section [b]", log.Text);
    }

    [Fact]
    public void ARepeatedSectionIsMergedIntoTheFirstWithAWarning()
    {
        // The key x has already created the default section, so the explicit [Default] merges into
        // it. Merging keeps both a keys, giving S the values 1, 2 and 3 in file order.
        INIHelper ini = Parse("x=0\n[S]\na=1\n[T]\nt=1\n[S]\na=2\nb=3\n[Default]\ny=1\n", out ConsoleCapture log);
        Assert.Equal(new[] { "Default", "S", "T" }, ini.Sections.Select(s => s.SectionName.Length == 0 ? "Default" : s.SectionName));
        Assert.Equal(new[] { "1", "2", "3" }, ini.Sections.ElementAt(1).ConfInfoList.Select(c => c.Value));
        Assert.Equal("1", Value(ini, "Default", "y"));
        Assert.Equal(1, log.Count("section S occurs more than once"));
        Assert.Equal(1, log.Count("section Default occurs more than once"));
    }

    [Fact]
    public void UpdateValueReplacesAppendsOrCreatesInMemoryOnly()
    {
        using TempFolder folder = new TempFolder();
        string path = folder.Write("u.ini", "[S]\n;note\na=1\n");
        INIHelper ini = new INIHelper(path, false);
        // An existing key takes the new value but keeps its annotation, so "ignored" is dropped. A
        // new key stores the annotation passed in, and an unknown section is created.
        ini.UpdateValue("S", "a", "9", "ignored");
        ini.UpdateValue("S", "b", "2", "new");
        ini.UpdateValue("N", "c", "3", "");
        Assert.Equal("9", Value(ini, "S", "a"));
        Assert.Equal(";note", Key(ini, "S", "a").Annotation);
        Assert.Equal("new", Key(ini, "S", "b").Annotation);
        Assert.Equal("3", Value(ini, "N", "c"));
        Assert.Equal("[S]\n;note\na=1\n", System.IO.File.ReadAllText(path));
    }

    [Theory]
    [InlineData("")]
    [InlineData(null)]
    public void AMissingOrEmptyFileGivesAnEmptyDocumentAndOneWarning(string? aText)
    {
        using TempFolder folder = new TempFolder();
        string path = aText == null ? folder.Path + "/absent.ini" : folder.Write("empty.ini", aText);
        using ConsoleCapture log = new ConsoleCapture();
        INIHelper ini = new INIHelper(path, false);
        Assert.Empty(ini.Sections);
        Assert.Equal(1, log.Count("INIHelper: Load File : " + path + " Failed!"));
    }

    [Fact]
    public void CrLfAndLfFilesReadAlike()
    {
        string lf = "a=1\n[S]\n;c\nb = 2\n";
        // Joins every stored part of a key, so a carriage return left in one of them would show as
        // a difference.
        List<string> Dump(INIHelper aIni) => aIni.Sections.SelectMany(s => s.ConfInfoList.Select(c => s.SectionName + "|" + c.Name + "|" + c.Value + "|" + c.Annotation)).ToList();
        Assert.Equal(Dump(Parse(lf)), Dump(Parse(lf.Replace("\n", "\r\n"))));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void RandomTextParsesIntoTrimmedKeysAndBindsWithoutThrowing(int aSeed)
    {
        // These characters include the ones the format gives meaning to, so headers, keys and
        // comments form by chance. Fixed seeds make a failing text repeatable.
        const string ALPHABET = "ab1 .[]=;_\r\n\t";
        System.Random random = new System.Random(aSeed);
        char[] text = new char[20000];
        for (int i = 0; i < text.Length; i++) text[i] = ALPHABET[random.Next(ALPHABET.Length)];
        using TempFolder folder = new TempFolder();
        string path = folder.Write("random.ini", new string(text));
        using ConsoleCapture log = new ConsoleCapture();
        INIHelperExtend ini = new INIHelperExtend(path, false);
        foreach (ConfInfo info in ini.Sections.SelectMany(s => s.ConfInfoList))
        {
            Assert.NotEqual("", info.Name);
            Assert.Equal(info.Name.Trim(), info.Name);
            Assert.Equal(info.Value.Trim(), info.Value);
            Assert.DoesNotContain(';', info.Name + info.Value);
        }
        // No assertion follows: the test passes if binding does not throw. The callback returns
        // null, so nothing looked up through it is found.
        ini.DeserializeObject(new BindRoot(), typeof(BindRoot), new IniConfig().TypeConvert, _ => null);
    }
}
