/*
 * Checks how a template's JSON becomes engine objects, from a full tree with components and values
 * to components that cannot be built or filled. Each test packs its JSON into a bundle with one
 * asset, loads it back and calls Instantiate, so the template takes the same path as in a real
 * bundle.
 */
using System.IO;
using System.Text;
using Xunit;

namespace Velkor.Engine.Tests.Bundles;

[Collection("ProcessState")]
public sealed class ObjectTemplateTests : BundleTestEngine
{
    /// <summary>
    /// The asset is looked up as "t.tmpl", so this works only while FILE_EXTENSION is ".tmpl".
    /// </summary>
    private ObjectTemplate Template(string aJson)
    {
        var writer = new BundleWriter();
        writer.Add("t" + ObjectTemplate.FILE_EXTENSION, BundleAssetKind.ObjectTemplate, Encoding.UTF8.GetBytes(aJson));
        return (ObjectTemplate)AssetBundle.LoadFromStream(new MemoryStream(writer.ToArray()), "templates")!.LoadAsset("t.tmpl")!;
    }

    [Fact]
    public void InstantiateCreatesTheObjectsWithTheirComponentsAndValues()
    {
        var template = Template(SampleBundle.TEMPLATE);

        var hero = template.Instantiate();

        Assert.Equal("Hero", hero.Name);
        var spinner = hero.GetComponent<Spinner>()!;
        Assert.Equal((2.5f, "hero", SpinDirection.Right, 3), (spinner.Speed, spinner.Label, spinner.Direction, spinner.Count));
        Assert.NotNull(EngineObject.Find("Body"));
        Assert.NotNull(EngineObject.Find("Shadow")!.GetComponent<Spinner>());
        // A template can be used again: a second call gives a new object, not the first one.
        Assert.NotSame(hero, template.Instantiate());
        Assert.Empty(Messages);
    }

    /// <summary>
    /// StringBuilder exists but is not a component, so it gets the same warning as an unknown type.
    /// "many" is no number and "Up" is no SpinDirection. In each case the object itself is still
    /// created.
    /// </summary>
    [Theory]
    [InlineData("""{"type":"System.Text.StringBuilder"}""", "which is not a loaded component type")]
    [InlineData("""{"type":"No.Such.Type"}""", "which is not a loaded component type")]
    [InlineData("""{"type":"Velkor.Engine.Tests.Bundles.Spinner","properties":{"Missing":1}}""", "no settable simple member 'Missing'")]
    [InlineData("""{"type":"Velkor.Engine.Tests.Bundles.Spinner","properties":{"Owner":1}}""", "no settable simple member 'Owner'")]
    [InlineData("""{"type":"Velkor.Engine.Tests.Bundles.Spinner","properties":{"Count":"many"}}""", "does not fit")]
    [InlineData("""{"type":"Velkor.Engine.Tests.Bundles.Spinner","properties":{"Direction":"Up"}}""", "does not fit")]
    public void BadComponentsAreSkippedWithAWarning(string aComponent, string aWarning)
    {
        var obj = Template("{\"name\":\"Odd\",\"components\":[" + aComponent + "]}").Instantiate();

        Assert.Equal("Odd", obj.Name);
        Assert.True(Logged("template t.tmpl: "));
        Assert.True(Logged(aWarning));
    }
}
