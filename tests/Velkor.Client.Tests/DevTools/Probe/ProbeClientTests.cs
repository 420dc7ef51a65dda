/*
 * Drives a headless game's interface through the automation client and checks the results on both
 * sides. The client's calls block until the game answers, while the game advances only when
 * stepped, so Drive puts the calls on a worker and steps frames on the test thread. Widgets are
 * built and inspected outside Drive, when no calls are running.
 */
using System;
using System.Threading;
using System.Threading.Tasks;
using Velkor.Engine.UI;
using Velkor.Tools.ProbeClient;
using Xunit;

namespace Velkor.Client.Tests.DevTools.Probe;

/// <summary>The automation client against the real server in a headless game: it finds, clicks, types and waits, and reports the game's failures.</summary>
[Collection("ProcessState")]
public sealed class ProbeClientTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each gets its own fixture and
    /// engine start.
    /// </summary>
    private readonly ProbeFixture mFixture = new ProbeFixture();

    /// <summary>Runs the client's calls on a thread of their own while this thread runs the game's frames.</summary>
    private T Drive<T>(Func<ProbeClient, T> aCalls)
    {
        using var client = ProbeClient.Connect("127.0.0.1", mFixture.Probe.server!.LocalEndPoint!.Port, TimeSpan.FromSeconds(10));
        var calls = Task.Run(() => aCalls(client));
        // Up to 3000 frames with 2 ms sleeps give the calls at least about six seconds before the
        // assertion below fails.
        for (int i = 0; i < 3000 && !calls.IsCompleted; i++)
        {
            mFixture.Step();
            Thread.Sleep(2);
        }
        Assert.True(calls.IsCompleted, "the client's calls did not finish");
        // Rethrows the worker's own exception, not an AggregateException, so a failed assertion
        // inside the calls shows as itself.
        return calls.GetAwaiter().GetResult();
    }

    [Fact]
    public void TheClientFindsClicksTypesAndWaits()
    {
        var menu = new GComponent { Name = "Main" };
        menu.SetSize(1280, 720);
        var play = new GButton { Name = "play" };
        play.SetXY(80, 180);
        play.SetSize(240, 80);
        var counter = new GTextField { Name = "counter", Text = "Clicks: 0" };
        int clicks = 0;
        play.OnClick.Add(() => counter.Text = "Clicks: " + ++clicks);
        var field = new GTextField { Name = "field", Text = "" };
        menu.AddChild(play);
        menu.AddChild(counter);
        menu.AddChild(field);
        ProbeFixture.Root.AddChild(menu);

        var (text, typed, missing) = Drive(c =>
        {
            // The path says Play while the button is named play, so the lookup has to accept the
            // different case.
            var button = c.WaitFor("Main/Play", TimeSpan.FromSeconds(10));
            for (int i = 0; i < 3; i++) c.Click(button);
            // Waits for the text the click handler writes: three clicks take the counter from 0 to
            // 3.
            string seen = c.WaitFor(n => n.Text == "Clicks: 3", TimeSpan.FromSeconds(10), "three clicks").Text!;
            bool set = c.Type(c.Find("field")!, "hello");
            var timeout = Assert.Throws<TimeoutException>(() => c.WaitFor("Main/none", TimeSpan.FromMilliseconds(300)));
            return (seen, set, timeout.Message);
        });
        Assert.Equal("Clicks: 3", text);
        Assert.True(typed);
        Assert.Equal("hello", field.Text);
        Assert.Contains("Main/none", missing);
    }

    [Fact]
    public void AFailureReplyBecomesAProbeExceptionWithTheGamesMessage()
    {
        // The expected exception is caught on the worker and returned as a value, so Drive
        // completes normally.
        var error = Drive(c => Assert.Throws<ProbeException>(() => c.ExecJs("1")));
        Assert.Contains("the script runtime is not running", error.Message);
        var (width, height) = Drive(c => c.ScreenSize());
        Assert.Equal((1280, 720), (width, height));
    }

    public void Dispose() => mFixture.Dispose();
}
