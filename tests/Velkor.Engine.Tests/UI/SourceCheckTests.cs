using System;
using System.IO;
using System.Text.Json;
using Velkor.Engine.Tests.Helpers;
using Velkor.Engine.UI.Build;
using Velkor.TestSupport;
using Xunit;

namespace Velkor.Engine.Tests.UI;

/// <summary>Mistakes in a package source fail the pack with the file, the JSON path and the nearest valid name, instead of packing without a word and failing (or doing nothing) at run time.</summary>
public sealed class SourceCheckTests
{
    // A small source that packs; each broken case puts one mistake (written in place of "{0}") into a child of "Main".
    private const string SOURCE = """
        { "name": "Demo",
          "images": [ { "name": "button_up", "file": "up.png" } ],
          "components": [
            { "name": "Button", "width": 40, "height": 20 },
            { "name": "Main", "width": 100, "height": 100,
              "controllers": [ { "name": "state", "pages": [ "idle", "busy" ] } ],
              "children": [
                { "type": "group", "name": "panel" },
                { "type": "image", "name": "art", "src": "button_up" },
                { {0} } ] } ] }
        """;

    /// <summary>
    /// Takes the members of one child without the outer braces, which SOURCE already has around the
    /// placeholder. Replace is used because string.Format would trip over the braces of the JSON
    /// itself. The child lands after "panel" and "art" in the second component, so its path is
    /// $.components[1].children[2].
    /// </summary>
    private static string With(string aChild) => SOURCE.Replace("{0}", aChild);

    /// <summary>
    /// Returns the message of the refused pack, or an empty string when the pack succeeds. The JSON
    /// is written as it comes, so a caller may pass text that does not parse.
    /// </summary>
    private static string Pack(string aJson)
    {
        // Every call gets its own folder, disposed on each way out, so no case sees the files of
        // another.
        using var folder = new TempFolder();
        // SOURCE and several whole-source cases name this file, so it must exist or its absence
        // would be one more mistake. Its 4x4 size matters to the scale-9 cases: x 1 plus width 4
        // ends at 5, outside the image, while 1 plus 2 ends at 3, inside it.
        File.WriteAllBytes(folder.File("up.png"), HelperProgram.SolidPng(4, 4, Color.White));
        File.WriteAllText(folder.File(UIPackageSource.FILE_NAME), aJson);
        try
        {
            // Only whether the build throws matters here; its result is dropped.
            UIPackageBuilder.BuildFolder(folder.Path);
            return string.Empty;
        }
        catch (InvalidDataException ex)
        {
            // Only this exception type counts as a refusal, and JSON that does not parse is
            // expected to arrive as one too. Any other exception goes through and fails the test
            // with its own stack trace.
            return ex.Message;
        }
    }

    /// <summary>
    /// Each row holds the child's members, the path the message must name and a part of its text.
    /// Two rows may share one mistake to check two parts of the same message, as the "imag" rows
    /// do. Names are looked up by kind: "Button" exists as a component, yet as an image source it
    /// is not found. A row whose path ends at the child, gear or relation itself is about a missing
    /// member, which has no path of its own. The "centre" side leaves the closing quote out, so any
    /// suggestion that begins with "center" will do.
    /// </summary>
    public static TheoryData<string, string, string> Broken => new()
    {
        { "\"type\": \"text\", \"fontsize\": 20", "$.components[1].children[2].fontsize", "unknown member 'fontsize' (nearest valid name: 'fontSize')" },
        { "\"type\": \"graph\", \"colour\": \"#ffffff\"", "$.components[1].children[2].colour", "(nearest valid name: 'color')" },
        { "\"type\": \"imag\", \"src\": \"button_up\"", "$.components[1].children[2].type", "unknown value 'imag'" },
        { "\"type\": \"imag\", \"src\": \"button_up\"", "$.components[1].children[2].type", "(nearest valid name: 'image')" },
        { "\"type\": \"text\", \"fontSize\": \"20\"", "$.components[1].children[2].fontSize", "expected a number, found the string \"20\"" },
        { "\"type\": \"text\", \"maxLength\": 2.5", "$.components[1].children[2].maxLength", "expected a whole number" },
        { "\"type\": \"text\", \"visible\": \"yes\"", "$.components[1].children[2].visible", "expected true or false" },
        { "\"type\": \"text\", \"pages\": \"idle\", \"controller\": \"state\"", "$.components[1].children[2].pages", "expected an array" },
        { "\"type\": \"text\", \"color\": \"white\"", "$.components[1].children[2].color", "is not a colour" },
        { "\"type\": \"text\", \"align\": \"centre\"", "$.components[1].children[2].align", "(nearest valid name: 'center')" },
        { "\"type\": \"image\", \"src\": \"buton_up\"", "$.components[1].children[2].src", "image 'buton_up' is not in the package (nearest valid name: 'button_up')" },
        { "\"type\": \"component\", \"src\": \"Buton\"", "$.components[1].children[2].src", "(nearest valid name: 'Button')" },
        { "\"type\": \"image\", \"src\": \"Button\"", "$.components[1].children[2].src", "image 'Button' is not in the package" },
        { "\"type\": \"loader\", \"url\": \"Demo/butn_up\"", "$.components[1].children[2].url", "(nearest valid name: 'button_up')" },
        { "\"type\": \"list\", \"url\": \"ui://Demo/Buttn\"", "$.components[1].children[2].url", "(nearest valid name: 'Button')" },
        { "\"type\": \"text\", \"controller\": \"sate\", \"pages\": [ \"idle\" ]", "$.components[1].children[2].controller", "controller 'sate' is not in component 'Main' (nearest valid name: 'state')" },
        { "\"type\": \"text\", \"controller\": \"state\", \"pages\": [ \"idle\", \"bsy\" ]", "$.components[1].children[2].pages[1]", "(nearest valid name: 'busy')" },
        { "\"type\": \"text\", \"pages\": [ \"idle\" ]", "$.components[1].children[2].pages", "without a controller" },
        { "\"type\": \"text\", \"group\": \"panle\"", "$.components[1].children[2].group", "(nearest valid name: 'panel')" },
        { "\"type\": \"text\", \"relations\": [ { \"side\": \"right\", \"target\": \"atr\" } ]", "$.components[1].children[2].relations[0].target", "'atr' is no other child of component 'Main' (nearest valid name: 'art')" },
        { "\"type\": \"text\", \"name\": \"me\", \"relations\": [ { \"side\": \"top\", \"target\": \"me\" } ]", "$.components[1].children[2].relations[0].target", "'me' is no other child" },
        { "\"type\": \"text\", \"relations\": [ { \"side\": \"left\", \"targetSide\": \"bottom\" } ]", "$.components[1].children[2].relations[0].targetSide", "they lie on different axes" },
        { "\"type\": \"text\", \"relations\": [ { \"side\": \"centre\" } ]", "$.components[1].children[2].relations[0].side", "(nearest valid name: 'center" },
        { "\"type\": \"text\", \"relations\": [ { \"target\": \"art\" } ]", "$.components[1].children[2].relations[0]", "missing member 'side'" },
        { "\"type\": \"list\", \"layout\": \"grid\"", "$.components[1].children[2].layout", "(nearest valid name: 'row')" },
        { "\"type\": \"list\", \"scrollPane\": { \"bounse\": true }", "$.components[1].children[2].scrollPane.bounse", "(nearest valid name: 'bounce')" },
        { "\"type\": \"list\", \"overflow\": \"hidden\", \"scrollPane\": { \"inertia\": false }", "$.components[1].children[2].scrollPane", "the overflow is not \"scroll\"" },
        { "\"type\": \"text\", \"gears\": [ { \"type\": \"xy\", \"controller\": \"stat\" } ]", "$.components[1].children[2].gears[0].controller", "(nearest valid name: 'state')" },
        { "\"type\": \"text\", \"gears\": [ { \"type\": \"xy\", \"controller\": \"state\", \"values\": [ { \"page\": \"bussy\", \"x\": 4 } ] } ]", "$.components[1].children[2].gears[0].values[0].page", "(nearest valid name: 'busy')" },
        { "\"type\": \"text\", \"gears\": [ { \"type\": \"colour\", \"controller\": \"state\" } ]", "$.components[1].children[2].gears[0].type", "(nearest valid name: 'color')" },
        { "\"type\": \"text\", \"gears\": [ { \"controller\": \"state\" } ]", "$.components[1].children[2].gears[0]", "missing member 'type'" },
        { "\"type\": \"component\", \"src\": \"Button\", \"radioGroup\": \"tabs\"", "$.components[1].children[2].radioGroup", "radio group 'tabs' is not in component 'Main'" },
        { "\"type\": \"list\", \"virtual\": true", "$.components[1].children[2].virtual", "only a list with a default item" },
    };

    /// <summary>
    /// Runs once for each row of Broken, each time with a single faulty child in an otherwise
    /// correct source.
    /// </summary>
    [Theory]
    [MemberData(nameof(Broken))]
    public void AMistakeFailsThePackWithFilePathAndNearestName(string aChild, string aPath, string aMessage)
    {
        string message = Pack(With(aChild));
        // The colon after the path pins its end: an expected "children[2].pages" is not met by a
        // message about "children[2].pages[1]".
        Assert.Contains(UIPackageSource.FILE_NAME + ": " + aPath + ": ", message);
        Assert.Contains(aMessage, message);
    }

    /// <summary>
    /// The member is put in front of "controllers", a key that occurs once in SOURCE, so it belongs
    /// to "Main" and its paths start at $.components[1]. The placeholder child becomes a plain
    /// text, which leaves the inserted member as the only source of mistakes. Both replacements
    /// match the exact spacing of SOURCE, so a reformatted SOURCE needs them changed too. The
    /// "alpah" row holds a second mistake, the ease "quadout", and still passes because only a part
    /// of the message is looked for.
    /// </summary>
    [Theory]
    [InlineData("\"transitions\": [ { \"name\": \"pulse\", \"tracks\": [ { \"target\": \"atr\", \"property\": \"alpha\" } ] } ]", "$.components[1].transitions[0].tracks[0].target: child 'atr' is not in component 'Main' (nearest valid name: 'art')")]
    [InlineData("\"transitions\": [ { \"name\": \"pulse\", \"tracks\": [ { \"property\": \"alpah\", \"keys\": [ { \"time\": 0, \"ease\": \"quadout\" } ] } ] } ]", "(nearest valid name: 'alpha')")]
    [InlineData("\"transitions\": [ { \"name\": \"pulse\", \"tracks\": [ { \"property\": \"alpha\", \"keys\": [ { \"time\": 0, \"ease\": \"quadout\" } ] } ] } ]", "(nearest valid name: 'quadOut')")]
    [InlineData("\"transitions\": [ { \"name\": \"pulse\", \"tracks\": [ { \"property\": \"alpha\", \"keys\": [ { \"value\": 1 } ] } ] } ]", "missing member 'time'")]
    [InlineData("\"radioGroups\": [ { \"name\": \"tabs\", \"controller\": \"stat\" } ]", "$.components[1].radioGroups[0].controller: controller 'stat' is not in component 'Main' (nearest valid name: 'state')")]
    public void ComponentMembersAreCheckedAgainstTheComponentsChildrenAndControllers(string aMember, string aMessage) =>
        Assert.Contains(aMessage, Pack(SOURCE.Replace("\"controllers\":", aMember + ", \"controllers\":").Replace("{ {0} }", "{ \"type\": \"text\" }")));

    /// <summary>
    /// Each row is a complete source rather than a piece of SOURCE, so its paths start at the root,
    /// "$". Where an image is named "up.png" the file is really there, which leaves the mistake
    /// under test as the one to be reported.
    /// </summary>
    [Theory]
    [InlineData("{ \"images\": [] }", "$: missing member 'name'")]
    [InlineData("{ \"name\": \"Demo\", \"images\": [ { \"name\": \"x\" } ] }", "$.images[0]: missing member 'file'")]
    [InlineData("{ \"name\": \"Demo\", \"components\": {} }", "$.components: expected an array, found an object")]
    [InlineData("[ 1, 2 ]", "$: expected an object, found an array")]
    [InlineData("{ \"name\": \"Demo\", \"compnents\": [] }", "(nearest valid name: 'components')")]
    [InlineData("{ \"name\": \"Demo\", \"images\": [ ", "not valid JSON")]
    [InlineData("{ \"name\": \"Demo\", \"scale\": 0 }", "$.scale: 0 is not an atlas scale above 0 and up to 8")]
    [InlineData("{ \"name\": \"Demo\", \"scale\": \"2x\" }", "$.scale: expected a number")]
    [InlineData("{ \"name\": \"Demo\", \"images\": [ { \"name\": \"x\", \"file\": \"up.png\", \"scale9Grid\": { \"x\": 1, \"y\": 1, \"width\": 4, \"height\": 2 } } ] }", "$.images[0].scale9Grid: the middle (1, 1, 4x2) does not lie inside the image's 4x4")]
    [InlineData("{ \"name\": \"Demo\", \"images\": [ { \"name\": \"x\", \"file\": \"up.png\", \"scale9Grid\": { \"x\": 1, \"y\": 1, \"width\": 0, \"height\": 2 } } ] }", "with a size above 0")]
    [InlineData("{ \"name\": \"Demo\", \"images\": [ { \"name\": \"x\", \"file\": \"up.png\", \"scale9Grid\": { \"x\": 1, \"y\": 1, \"width\": 2, \"height\": 2 }, \"tiled\": true } ] }", "$.images[0]: image 'x' is both scale-9 and tiled")]
    [InlineData("{ \"name\": \"Demo\", \"images\": [ { \"name\": \"x\", \"file\": \"up.png\", \"scale9grid\": {} } ] }", "(nearest valid name: 'scale9Grid')")]
    [InlineData("{ \"name\": \"Demo\", \"images\": [ { \"name\": \"x\", \"file\": \"up.png\", \"width\": 8 } ] }", "$.images[0]: width and height are for SVG images")]
    [InlineData("{ \"name\": \"Demo\", \"images\": [ { \"name\": \"x\", \"file\": \"up.png\", \"tiled\": 1 } ] }", "$.images[0].tiled: expected true or false")]
    public void TheShapeOfTheWholeSourceIsCheckedToo(string aJson, string aMessage) => Assert.Contains(aMessage, Pack(aJson));

    [Fact]
    public void EveryMistakeOfASourceIsToldAtOnceAndACorrectSourcePacks()
    {
        // The accepted forms that sit close to the broken rows: a colour with eight hex digits, a
        // relation between two sides on the same axis (right to left), and a "height" relation
        // that names no target.
        Assert.Equal(string.Empty, Pack(With("\"type\": \"text\", \"controller\": \"state\", \"pages\": [ \"busy\" ], \"group\": \"panel\", \"fontSize\": 20, \"color\": \"#ffffff80\", \"relations\": [ { \"side\": \"right\", \"target\": \"art\", \"targetSide\": \"left\" }, { \"side\": \"height\" } ]")));
        // Three mistakes in one child: two unknown members, "fontsize" and "colour", and a number
        // where "align" takes a name. The count of 3 shows that checking goes on after the first
        // one.
        string message = Pack(With("\"type\": \"text\", \"fontsize\": 20, \"colour\": \"#fff\", \"align\": 3"));
        Assert.Contains("3 problem(s)", message);
    }

    // The check needs an SVG image's size, not its pixels (drawing it is the packer's part): its root's width and height, blank pixels.
    private sealed class SizeOnlyVectorArt : IVectorRasterizer
    {
        public (float Width, float Height) SizeOf(string aName, byte[] aSvg)
        {
            // A reader with default settings throws on a DOCTYPE, which SVG files often carry, so
            // it is skipped instead. Without a resolver nothing outside the file is fetched.
            using var reader = System.Xml.XmlReader.Create(new MemoryStream(aSvg), new System.Xml.XmlReaderSettings { DtdProcessing = System.Xml.DtdProcessing.Ignore, XmlResolver = null });
            // Moves past the declaration, comments and DOCTYPE to the root element; the attributes
            // read next are that element's.
            reader.MoveToContent();
            return (Length(reader.GetAttribute("width"), aName), Length(reader.GetAttribute("height"), aName));
        }

        /// <summary>
        /// Accepts a bare number such as "24" or "1.5", read the same under any system culture. A
        /// missing attribute, a unit as in "24px" or a percentage does not parse and throws.
        /// </summary>
        private static float Length(string? aValue, string aName) =>
            float.TryParse(aValue, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out float value) ? value : throw new InvalidDataException($"SVG image '{aName}' gives no plain width and height");

        /// <summary>
        /// Four zero bytes for each pixel, so 16x16 gives 1024 bytes; the buffer must match the
        /// size asked for.
        /// </summary>
        public RasterImage Rasterize(string aName, byte[] aSvg, int aWidth, int aHeight) => new RasterImage(aWidth, aHeight, new byte[aWidth * aHeight * 4]);
    }

    /// <summary>
    /// There is no assertion: a mistake in a package makes BuildFolder throw, and that fails the
    /// test. Every direct subfolder of the two directories is built as a package, so a folder added
    /// there is checked without a change here.
    /// </summary>
    [Fact]
    public void TheDemosPackagesPassTheCheck()
    {
        foreach (string packages in new[] { Path.Combine("Game", "UI"), Path.Combine("Game", "builtin", "UI") })
            foreach (string folder in Directory.GetDirectories(Path.Combine(Repository.Root, packages)))
                UIPackageBuilder.BuildFolder(folder, aVector: new SizeOnlyVectorArt());
    }

    /// <summary>
    /// Keeps two documents in step with the source classes: the schema must equal the generated
    /// one, and the reference must mention each member listed in it. After adding a member, write
    /// the schema anew and describe the member in the reference by hand.
    /// </summary>
    [Fact]
    public void TheSchemaAndTheReferenceInDocsDescribeEveryMemberTheCheckerKnows()
    {
        string docs = Path.Combine(Repository.Root, "docs");
        string schemaPath = Path.Combine(docs, "ui-package-source.schema.json");
        // VELKOR_WRITE_SCHEMA=1 writes the schema after a change to the source classes.
        if (Environment.GetEnvironmentVariable("VELKOR_WRITE_SCHEMA") == "1") File.WriteAllText(schemaPath, UISourceSchema.JsonSchema());
        // The comparison is character for character, so whitespace counts as well. The message
        // gives the file and the way to renew it, in place of a long text difference.
        Assert.True(File.ReadAllText(schemaPath) == UISourceSchema.JsonSchema(), schemaPath + " is not the schema of the current source classes: run this test with VELKOR_WRITE_SCHEMA=1");

        string reference = File.ReadAllText(Path.Combine(docs, "ui-package-source.md"));
        using var schema = JsonDocument.Parse(UISourceSchema.JsonSchema());
        // A member counts as described when its exact name, case included, stands between
        // backquotes anywhere in the reference. One mention therefore serves every definition that
        // has a member of that name.
        foreach (var def in schema.RootElement.GetProperty("$defs").EnumerateObject())
            foreach (var member in def.Value.GetProperty("properties").EnumerateObject())
                Assert.True(reference.Contains("`" + member.Name + "`", StringComparison.Ordinal), $"the reference does not describe {def.Name}.{member.Name}");
    }
}
