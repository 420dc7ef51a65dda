/*
 * Calls the probe server's methods by name with JSON parameters and compares the replies, often
 * character for character, because the form of the id differs between kinds of reply. Each test
 * builds its nodes under the fixture's root, sends a request over a loopback connection and then
 * checks the reply, the engine's state or both. Accepted gestures are only queued when their reply
 * comes, so those tests step further frames before they look at the result.
 */
using System;
using System.Linq;
using System.Text.Json;
using StbImageSharp;
using Velkor.Engine;
using Velkor.Engine.UI;
using Xunit;

namespace Velkor.Client.Tests.DevTools.Probe;

/// <summary>Every method of the automation server over a real socket: value replies with the id's own JSON type, builder replies with the id quoted, and the failure reply.</summary>
[Collection("ProcessState")]
public sealed class ProbeMethodTests : IDisposable
{
    private readonly ProbeFixture mFixture = new ProbeFixture();

    /// <summary>
    /// Opens a new connection for each call. Parameters and id are pasted in as raw JSON, so a
    /// string id has to bring its own quotes, and the default 7 goes out as a number.
    /// </summary>
    private string Call(string aMethod, string aParams = "null", string aId = "7") =>
        mFixture.Call(mFixture.Connect(), $"{{\"jsonrpc\":\"2.0\",\"method\":\"{aMethod}\",\"params\":{aParams},\"id\":{aId}}}");

    /// <summary>
    /// Throws when the reply has no result, so an error reply fails the calling test here.
    /// </summary>
    private static JsonElement Result(string aReply) => JsonDocument.Parse(aReply).RootElement.GetProperty("result");

    [Theory]
    [InlineData("GetScreenSize", "null", "[1280,720]")]
    [InlineData("GetSDKVersion", "[]", "4")]
    [InlineData("IsLockedInput", "null", "false")]
    [InlineData("SetTimeScale", "[0.5]", "\"ok\"")]
    [InlineData("SetTimeScale", "[]", "\"SetTimeScale need param\"")]
    public void ValueMethodsEchoANumericIdAsANumber(string aMethod, string aParams, string aResult)
    {
        Assert.Equal("{\"jsonrpc\":\"2.0\",\"id\":7,\"result\":" + aResult + "}", Call(aMethod, aParams));
    }

    [Fact]
    public void SetTimeScaleChangesTheEngineAndTheProfilingMapAndDeviceIpAnswer()
    {
        Call("SetTimeScale", "[0.25]");
        Assert.Equal(0.25f, EngineTime.TimeScale);
        var map = Result(Call("GetDebugProfilingData"));
        // The names are compared as a sequence, so their order in the reply counts as well.
        Assert.Equal(new[] { "dump", "screenshot", "handleRpcRequest", "packRpcResponse", "sendRpcResponse" }, map.EnumerateObject().Select(p => p.Name));
        string ips = Result(Call("DeviceIp")).GetString()!;
        // A machine without an IPv4 address may answer with an empty string: the split then yields
        // nothing and the check passes.
        Assert.All(ips.Split(',', StringSplitOptions.RemoveEmptyEntries), ip => Assert.Equal(System.Net.Sockets.AddressFamily.InterNetwork, System.Net.IPAddress.Parse(ip).AddressFamily));
    }

    /// <summary>
    /// A number is wrapped in quotes, a string keeps its quotes and escapes, and null becomes an
    /// empty string. ExecJs serves as the sample because two parameters, or none, are refused with
    /// a fixed result before a script could matter.
    /// </summary>
    [Theory]
    [InlineData("7", "\"7\"")]
    [InlineData("\"abc\"", "\"abc\"")]
    [InlineData("\"say \\\"hi\\\"\"", "\"say \\\"hi\\\"\"")]
    [InlineData("null", "\"\"")]
    public void BuilderRepliesQuoteTheIdAndCarryTheMethodsOutputAsWritten(string aId, string aQuoted)
    {
        Assert.Equal("{\"jsonrpc\":\"2.0\",\"id\":" + aQuoted + ",\"result\":[\"invalid param\",\"\"]}", Call("ExecJs", "[\"a\",\"b\"]", aId));
        Assert.Equal("{\"jsonrpc\":\"2.0\",\"id\":" + aQuoted + ",\"result\":[\"invalid param\",\"\"]}", Call("ExecJs", "null", aId));
    }

    [Fact]
    public void DumpWritesTheTreeWithScreenBoundsTextAndWhetherANodeTakesClicks()
    {
        var button = new GButton { Name = "Play" };
        button.SetXY(100, 50);
        button.SetSize(120, 40);
        button.AddChild(new GTextField { Name = "title", Text = "Go", FontSize = 16 });
        var hidden = new GGraph { Name = "hidden", Visible = false };
        ProbeFixture.Root.AddChild(button);
        ProbeFixture.Root.AddChild(hidden);

        string reply = Call("Dump");
        Assert.StartsWith("{\"jsonrpc\":\"2.0\",\"id\":\"7\",\"result\":{", reply);
        var root = Result(reply);
        var play = root.GetProperty("children").EnumerateArray().Single(n => n.GetProperty("name").GetString() == "Play");
        Assert.Equal((100.0, 50.0, 120.0, 40.0, true, true), (play.GetProperty("x").GetDouble(), play.GetProperty("y").GetDouble(),
            play.GetProperty("width").GetDouble(), play.GetProperty("height").GetDouble(), play.GetProperty("visible").GetBoolean(), play.GetProperty("touchable").GetBoolean()));
        // The caption comes from the child text field, which is a node of its own below the
        // button.
        Assert.Equal("Go", play.GetProperty("children")[0].GetProperty("text").GetString());
        Assert.DoesNotContain("hidden", reply);
        // The first parameter decides about invisible nodes: without it they are left out, and
        // false brings them in.
        Assert.Contains("hidden", Call("Dump", "[false]"));
        // A name pattern keeps matching nodes and their ancestors; a depth of 0 keeps the root alone.
        Assert.DoesNotContain("\"title\"", Call("Dump", "[true, \"^Play$\", 1]"));
        // At the depth limit the children property is missing altogether, not written as an empty
        // array.
        Assert.False(Result(Call("Dump", "[true, null, 0]")).TryGetProperty("children", out _));
        Assert.True(mFixture.Probe.debugProfilingData.ContainsKey("dump"));
    }

    [Fact]
    public void SetTextSetsAFieldsTextAndAnUnknownIdIsFalse()
    {
        var field = new GTextField { Name = "name", Text = "old" };
        ProbeFixture.Root.AddChild(field);
        Assert.True(Result(Call("SetText", $"[{field.Id}, \"新しい\"]")).GetBoolean());
        Assert.Equal("新しい", field.Text);
        // An id that matches no node gives a plain false, whereas one that is not a number, as in
        // the failure cases below, gives an error reply.
        Assert.False(Result(Call("SetText", "[987654, \"x\"]")).GetBoolean());
    }

    [Fact]
    public void ScreenshotIsAJpegOfTheWholeScreen()
    {
        var result = Result(Call("Screenshot"));
        Assert.Equal("jpg", result[1].GetString());
        var image = ImageResult.FromMemory(Convert.FromBase64String(result[0].GetString()!), ColorComponents.RedGreenBlue);
        Assert.Equal((1280, 720), (image.Width, image.Height));
        var clear = GameEngine.Options.ClearColor;
        // The first byte is the red value of the top left pixel. JPEG is lossy, so it may be off
        // by up to 6.
        Assert.InRange(image.Data[0], clear.R - 6, clear.R + 6);
    }

    [Fact]
    public void MemStatAndGetAllSceneWriteTheirJson()
    {
        string mem = Result(Call("MemStat")).GetString()!;
        // Each figure is followed by a space, the last one included, and the pattern insists on
        // that.
        Assert.Matches(@"^VmHeap:[\d.]+ Vm:[\d.]+ TotalAllocated:[\d.]+ TotalReserved:[\d.]+ Graphics:[\d.]+ $", mem);
        Scenes.Register("Lobby", () => { });
        Scenes.Load("Lobby");
        mFixture.Step();
        Assert.Equal("{\"jsonrpc\":\"2.0\",\"id\":\"7\",\"result\":[\"Lobby\"]}", Call("GetAllScene"));
    }

    /// <summary>
    /// An error reply keeps the id's own type even for Dump, whose successful replies quote it: id
    /// 1 comes back as 1. Text that is not JSON has no id to read, so null is sent. Only the start
    /// is compared because the message goes on with more exception text.
    /// </summary>
    [Theory]
    [InlineData("{\"jsonrpc\":\"2.0\",\"method\":\"Nope\",\"id\":3}", "{\"jsonrpc\":\"2.0\",\"id\":3,\"error\":{\"code\":1,\"message\":\"System.Collections.Generic.KeyNotFoundException: method \\\"Nope\\\" is not registered")]
    [InlineData("{\"method\":\"SetText\",\"params\":[\"x\"],\"id\":\"q\"}", "{\"jsonrpc\":\"2.0\",\"id\":\"q\",\"error\":{\"code\":1,\"message\":\"System.InvalidOperationException")]
    [InlineData("{\"method\":\"Dump\",\"params\":5,\"id\":1}", "{\"jsonrpc\":\"2.0\",\"id\":1,\"error\":{\"code\":1,\"message\":\"System.IO.InvalidDataException: params must be an array")]
    [InlineData("not json", "{\"jsonrpc\":\"2.0\",\"id\":null,\"error\":{\"code\":1,\"message\":\"System.Text.Json.")]
    public void AFailingRequestGetsTheFailureReplyWithCodeOne(string aRequest, string aStart)
    {
        Assert.StartsWith(aStart, mFixture.Call(mFixture.Connect(), aRequest));
    }

    [Fact]
    public void ClickAndDragGoThroughTheEnginesInputToTheNodeUnderThePointer()
    {
        var button = new GButton { Name = "Play" };
        button.SetXY(100, 50);
        button.SetSize(120, 40);
        int clicks = 0, drags = 0;
        button.OnClick.Add(() => clicks++);
        button.Draggable = true;
        button.OnDragEnd.Add(() => drags++);
        ProbeFixture.Root.AddChild(button);

        var client = mFixture.Connect();
        // The point (160, 70) is the button's centre: 100 + 120 / 2 and 50 + 40 / 2.
        for (int i = 0; i < 3; i++) Assert.EndsWith("\"result\":true}", mFixture.Call(client, "{\"method\":\"Click\",\"params\":[160,70],\"id\":1}"));
        mFixture.Step(12);
        Assert.Equal(3, clicks);
        mFixture.Call(client, "{\"method\":\"Drag\",\"params\":[160,70,400,300,8],\"id\":2}");
        mFixture.Step(20);
        // One drag end after three clicks also shows that a click on a draggable button does not
        // count as a drag.
        Assert.Equal(1, drags);
        // The pointer travels 400 - 160 = 240 pixels, which would take the button from 100 to 340;
        // the bound leaves 40 pixels of slack.
        Assert.True(button.X > 300, "the drag did not move the button");
    }

    public void Dispose() => mFixture.Dispose();
}
