/*
 * Checks the JSON dump of the UI tree: which nodes it holds, their values, and how a name pattern
 * or a depth limit cuts it down. The constructor builds one small tree under the root, panel with
 * title, hidden and inner, and dot inside inner. The tests read children by index, so the order in
 * which they are added there matters.
 */
using System.Text.Json;
using Velkor.Engine.UI;
using Xunit;

namespace Velkor.Engine.Tests.UI;

[Collection("ProcessState")]
public sealed class TreeDumpTests : UiEngine
{
    /// <summary>
    /// Kept as a field because the tests look the node up by its Id.
    /// </summary>
    private readonly GTextField mTitle = new GTextField { Name = "title", Text = "Start" };

    public TreeDumpTests()
    {
        var panel = new GComponent { Name = "panel" };
        panel.SetXY(10, 20);
        panel.SetSize(200, 100);
        panel.AddChild(mTitle);
        panel.AddChild(new GImage { Name = "hidden", Visible = false });
        var inner = new GComponent { Name = "inner" };
        inner.AddChild(new GGraph { Name = "dot" });
        panel.AddChild(inner);
        Root.AddChild(panel);
    }

    [Fact]
    public void TheDumpHoldsEveryShownNodeWithItsIdTextAndScreenBounds()
    {
        using var doc = JsonDocument.Parse(UITreeDump.ToJson());
        var root = doc.RootElement;
        Assert.Equal("GRoot", root.GetProperty("name").GetString());
        var panel = root.GetProperty("children")[0];
        Assert.Equal(("panel", "GComponent", 10, 20, 200), (panel.GetProperty("name").GetString(), panel.GetProperty("type").GetString(),
            panel.GetProperty("x").GetInt32(), panel.GetProperty("y").GetInt32(), panel.GetProperty("width").GetInt32()));
        var children = panel.GetProperty("children");
        // The hidden image is left out by default, so title and inner remain; passing false below
        // brings it back as the third child.
        Assert.Equal(2, children.GetArrayLength());
        Assert.Equal("Start", children[0].GetProperty("text").GetString());
        Assert.Equal(mTitle.Id, children[0].GetProperty("id").GetInt32());

        using var all = JsonDocument.Parse(UITreeDump.ToJson(null, false));
        Assert.Equal(3, all.RootElement.GetProperty("children")[0].GetProperty("children").GetArrayLength());
    }

    /// <summary>
    /// "dot" is kept together with panel and inner above it, "^ti" works as a regular expression
    /// anchored at the start, depth 1 stops at the root's children, and a pattern without a match
    /// leaves just the root. A depth of -1 sets no limit.
    /// </summary>
    [Theory]
    [InlineData("dot", -1, "panel/inner/dot")]
    [InlineData("^ti", -1, "panel/title")]
    [InlineData(null, 1, "panel")]
    [InlineData("nothing", -1, "")]
    public void ANamePatternKeepsMatchesWithTheirAncestorsAndADepthCutsTheTree(string? aPattern, int aDepth, string aDeepestPath)
    {
        using var doc = JsonDocument.Parse(UITreeDump.ToJson(null, true, aPattern, aDepth));
        var path = new System.Collections.Generic.List<string>();
        var node = doc.RootElement;
        // Walks down the last child at each level and leaves the root out of the path. For "^ti"
        // title is the last child only because inner has been filtered away.
        while (node.TryGetProperty("children", out var c) && c.GetArrayLength() > 0)
        {
            node = c[c.GetArrayLength() - 1];
            path.Add(node.GetProperty("name").GetString()!);
        }
        Assert.Equal(aDeepestPath, string.Join("/", path));
    }

    [Fact]
    public void SetTextFindsTheNodeById()
    {
        Assert.True(UITreeDump.SetText(mTitle.Id, "Changed"));
        Assert.Equal("Changed", mTitle.Text);
        // No node has this id, so the call reports false.
        Assert.False(UITreeDump.SetText(-5, "x"));
    }
}
