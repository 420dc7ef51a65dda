/*
 * Parses one small JSON tree into a shared static root and queries it by path, text and predicate.
 * The tests only read the root, so they can share it. Expected results are node ids from the JSON,
 * which must be kept in step with the tree.
 */
using System.Text.Json;
using Velkor.Tools.ProbeClient;
using Xunit;

namespace Velkor.Tools.Tests.ProbeClient;

/// <summary>Finding nodes in a dumped tree: by a path of names (ancestors in order, not necessarily direct), by text, by predicate.</summary>
public sealed class UiNodeTests
{
    /// <summary>
    /// Two nodes are named "title", 4 under "play" and 6 under "panel", so a query has to use
    /// ancestors or order to tell them apart.
    /// </summary>
    private const string TREE = """
        {"id":1,"name":"GRoot","type":"GRoot","x":0,"y":0,"width":1280,"height":720,"visible":true,"touchable":true,"children":[
          {"id":2,"name":"Main","type":"GComponent","x":0,"y":0,"width":1280,"height":720,"visible":true,"touchable":true,"children":[
            {"id":3,"name":"play","type":"GButton","x":80,"y":180,"width":240,"height":80,"visible":true,"touchable":true,"text":"Play","children":[
              {"id":4,"name":"title","type":"GTextField","x":80,"y":180,"width":240,"height":80,"visible":true,"touchable":false,"text":"Play"}]},
            {"id":5,"name":"panel","type":"GComponent","x":700,"y":100,"width":400,"height":400,"visible":true,"touchable":true,"children":[
              {"id":6,"name":"title","type":"GTextField","x":710,"y":110,"width":100,"height":30,"visible":true,"touchable":true,"text":"Items"}]}]}]}
        """;

    private static readonly UiNode sRoot = UiNode.Parse(JsonDocument.Parse(TREE).RootElement);

    /// <summary>
    /// An id of -1 means that no node is found. "Main/title" skips the level between and gives 4,
    /// the first of the two titles; "panel/play" fails because the two are siblings; extra slashes
    /// change nothing.
    /// </summary>
    [Theory]
    [InlineData("Main/Play", 3)]
    [InlineData("play", 3)]
    [InlineData("GRoot/play/title", 4)]
    [InlineData("panel/title", 6)]
    [InlineData("Main/title", 4)]
    [InlineData("/Main//panel/", 5)]
    [InlineData("panel/play", -1)]
    [InlineData("nothing", -1)]
    [InlineData("", -1)]
    public void APathOfNamesFindsTheFirstNodeWhoseAncestorsHoldItInOrder(string aQuery, int aId)
    {
        Assert.Equal(aId, sRoot.Find(aQuery)?.Id ?? -1);
    }

    [Fact]
    public void NodesKnowTheirPathMiddleTextAndWhetherTheyTakeClicks()
    {
        var play = sRoot.Find("play")!;
        // The centre is the position plus half the size: 80 + 240 / 2 = 200 and 180 + 80 / 2 =
        // 220.
        Assert.Equal(("GRoot/Main/play", 200f, 220f), (play.Path, play.Center.X, play.Center.Y));
        Assert.Equal(6, sRoot.FindByText("Items")!.Id);
        // Both the button and its title have the text "Play"; only the title, node 4, is not
        // touchable.
        Assert.Equal(4, sRoot.Find(n => n.Text == "Play" && !n.Touchable)!.Id);
        Assert.Equal(6, System.Linq.Enumerable.Count(sRoot.All()));
    }
}
