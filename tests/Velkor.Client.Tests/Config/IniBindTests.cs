/*
 * Checks how IniConfig writes INI text into live objects: conversions, section paths, static
 * classes, refused targets and the warnings for whatever is skipped. Bind puts the text in a
 * temporary file, loads it into a fresh BindRoot and returns that object, with the captured
 * console text for tests that want it. Keys are matched to members by name. BindStatic is
 * process-wide state, so the test that binds it also resets it.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Velkor.Framework.Config;
using Velkor.TestSupport;
using Xunit;

namespace Velkor.Client.Tests.Config;

/// <summary>
/// The gap between 1 and 7 makes Mode=3 a number without a member, which is refused, while Mode=1
/// gives Slow.
/// </summary>
public enum Mode { Off = 0, Slow = 1, Fast = 7 }

public class BindRoot
{
    public const int Fixed = 1;
    public readonly int Frozen = 2;
    public int Number { get; set; }
    public float Ratio { get; set; }
    public long Big;
    public string Text { get; set; } = "default";
    public bool Flag { get; set; }
    public Mode Mode { get; set; }
    /// <summary>
    /// The nonzero start value separates a skipped key, which leaves (9, 9, 9), from the short
    /// value "1,2", which sets the zero vector.
    /// </summary>
    public Vector3 Position { get; set; } = new Vector3(9, 9, 9);
    public Quaternion Turn { get; set; }
    public List<string> Names { get; set; } = new List<string>();
    public int ReadOnly => 5;
    public BindInner Inner { get; set; } = new BindInner();
    public BindInner? Lazy { get; set; }
    // A writable private field the binder must leave alone.
#pragma warning disable IDE0044, CA1805
    private int mSecret = 0;
#pragma warning restore IDE0044, CA1805
    /// <summary>
    /// Lets a test see that the key mSecret=4 reaches the private field.
    /// </summary>
    public int Secret => mSecret;
}

public class BindInner
{
    public int Value { get; set; }
    public BindInner? Deep { get; set; }
}

public static class BindStatic
{
    public static int Level { get; set; }
    public static string Name = "";
}

[Collection("ProcessState")]
public class IniBindTests
{
    /// <summary>
    /// The capture and the temporary folder both end before this returns, so binding has to be
    /// complete by then; callers read the collected text afterwards.
    /// </summary>
    private static BindRoot Bind(string aText, out ConsoleCapture aLog)
    {
        using TempFolder folder = new TempFolder();
        IniConfig config = new IniConfig();
        config.AddType("Bind", typeof(BindStatic));
        BindRoot root = new BindRoot();
        using (aLog = new ConsoleCapture())
            config.LoadIniConfig(root, folder.Write("bind.ini", aText), false);
        return root;
    }

    private static BindRoot Bind(string aText) => Bind(aText, out _);

    /// <summary>
    /// Rows hold key, value text and expected result. Any nonzero Flag here counts as true, and a
    /// rotation with too few parts becomes identity. Lists are split at commas without trimming or
    /// dropping empty items, so "a, b,,c" gives four.
    /// </summary>
    public static IEnumerable<object[]> Conversions() => new[]
    {
        new object[] { "Flag", "1", true },
        new object[] { "Flag", "0", false },
        new object[] { "Flag", "5", true },
        new object[] { "Mode", "Fast", Mode.Fast },
        new object[] { "Mode", "1", Mode.Slow },
        new object[] { "Position", "1.5,2,3", new Vector3(1.5f, 2, 3) },
        new object[] { "Position", "1,2", Vector3.Zero },
        new object[] { "Turn", "0,90,0", Quaternion.CreateFromAxisAngle(new Vector3(0, 1, 0), MathF.PI / 2) },
        new object[] { "Turn", "5", Quaternion.Identity },
        new object[] { "Names", "a, b,,c", new List<string> { "a", " b", "", "c" } },
        new object[] { "Number", "-42", -42 },
        new object[] { "Ratio", "0.25", 0.25f },
        new object[] { "Big", "9000000000", 9000000000L },
        new object[] { "Text", "hello world", "hello world" },
        new object[] { "Text", "", "" },
    };

    [Theory]
    [MemberData(nameof(Conversions))]
    public void KeyValuesAreConvertedToTheMembersClass(string aKey, string aValue, object aExpected)
    {
        BindRoot root = Bind("[Default]\n" + aKey + "=" + aValue + "\n");
        // Big is a field, so GetProperty gives null and the lookup falls through to GetField. A
        // property holding null would fall through too and fail there.
        object? actual = (object?)typeof(BindRoot).GetProperty(aKey)?.GetValue(root) ?? typeof(BindRoot).GetField(aKey)!.GetValue(root);
        // Rotations come out of floating-point maths, so a dot product near 1 is accepted in place
        // of exact equality.
        if (aExpected is Quaternion q)
            Assert.True(Quaternion.Dot(q, (Quaternion)actual!) > 0.9999f, actual!.ToString());
        else
            Assert.Equal(aExpected, actual);
    }

    [Theory]
    [InlineData("Flag=true", "Flag")]
    [InlineData("Number=abc", "Number")]
    [InlineData("Mode=fast", "Mode")]
    [InlineData("Mode=3", "Mode")]
    [InlineData("Position=1,x,3", "Position")]
    public void AValueThatDoesNotConvertIsSkippedWithAWarningAndTheRestIsBound(string aLine, string aKey)
    {
        // With no header before them, these lines address the root object. Text follows the bad
        // line to prove that loading goes on.
        BindRoot root = Bind(aLine + "\nNumber2=1\nText=after\n", out ConsoleCapture log);
        Assert.Equal("after", root.Text);
        Assert.Equal(new BindRoot().Flag, root.Flag);
        Assert.Equal(Mode.Off, root.Mode);
        Assert.Equal(new Vector3(9, 9, 9), root.Position);
        Assert.Contains("of " + aKey + " cannot be converted", log.Text);
        Assert.Contains("Undefined config name: Number2", log.Text);
    }

    [Fact]
    public void SectionsWalkPropertyPathsAndCreateMissingObjects()
    {
        // [Lazy.Deep] needs two objects created, while [Inner.Deep] has to reuse the existing
        // Inner, whose Value stays 3.
        BindRoot root = Bind("[Inner]\nValue=3\n[Lazy.Deep]\nValue=4\n[Inner.Deep]\nValue=5\n");
        Assert.Equal(3, root.Inner.Value);
        Assert.Equal(4, root.Lazy!.Deep!.Value);
        Assert.Equal(5, root.Inner.Deep!.Value);
    }

    [Fact]
    public void UnknownPathsAndUnregisteredStaticClassesAreSkippedWithWarnings()
    {
        // Section names are case-sensitive, so [inner] is not Inner. The warning names just the
        // failing part of a path: Nope for [Inner.Nope].
        BindRoot root = Bind("[Missing]\nNumber=1\n[Inner.Nope]\nValue=1\n[inner]\nValue=1\n[static Other]\nLevel=1\n[Default]\nNumber=2\n", out ConsoleCapture log);
        Assert.Equal(2, root.Number);
        Assert.Equal(0, root.Inner.Value);
        Assert.Contains("Parse INI Err : property not found : Missing!", log.Text);
        Assert.Contains("Parse INI Err : property not found : Nope!", log.Text);
        Assert.Contains("Parse INI Err : property not found : inner!", log.Text);
        Assert.Contains("Parse INI Err : static class not found : Other!", log.Text);
    }

    [Fact]
    public void StaticSectionsSetTheRegisteredClassesStaticMembers()
    {
        try
        {
            Bind("[static Bind]\nLevel=7\nName = n\n");
            Assert.Equal(7, BindStatic.Level);
            Assert.Equal("n", BindStatic.Name);
        }
        finally
        {
            BindStatic.Level = 0;
            BindStatic.Name = "";
        }
    }

    [Fact]
    public void ReadOnlyTargetsAreRefusedWithAWarningAndNonPublicMembersAreSet()
    {
        // ReadOnly has no setter, Fixed is a constant and Frozen is readonly, which makes the
        // three warnings counted below.
        BindRoot root = Bind("ReadOnly=1\nFixed=2\nFrozen=3\nmSecret=4\nNumber=5\n", out ConsoleCapture log);
        Assert.Equal(5, root.ReadOnly);
        Assert.Equal(2, root.Frozen);
        Assert.Equal(4, root.Secret);
        Assert.Equal(5, root.Number);
        Assert.Equal(3, log.Count("is read-only"));
    }

    [Fact]
    public void RepeatedKeysApplyInOrderSoTheLastWins()
        => Assert.Equal(3, Bind("[Inner]\nValue=1\nValue=3\n").Inner.Value);

    [Fact]
    public void AnEmptyFileBindsNothingAndWarnsOnce()
    {
        BindRoot root = Bind("", out ConsoleCapture log);
        Assert.Equal("default", root.Text);
        Assert.Equal(1, log.Count("Failed!"));
    }
}
