/*
 * Plays the repository's intro video from a game script, from the path lookup to the closing of
 * the player. The test packs the file into a GameHostFixture, starts the host and the audio
 * manager, and lets the script create the player and record its events in the global trace array.
 * It then steps frames until the end event shows up and checks the whole sequence.
 */
using System.Collections.Generic;
using System.IO;
using Velkor.Client.Tests.GameHost;
using Velkor.Engine;
using Velkor.Framework;
using Velkor.TestSupport;
using Xunit;

namespace Velkor.Client.Tests.Audio;

/// <summary>The script plays a packed video found through the game asset manager's video paths, with its events and its sound.</summary>
[Collection("ProcessState")]
public sealed class ScriptVideoTests
{
    private static readonly Dictionary<string, string> sGame = new Dictionary<string, string>
    {
        ["Game.js"] = "globalThis.trace = []; exports.default = { Init() {}, Start() {} };",
    };

    [Fact]
    public void TheScriptPlaysThePackedIntroToItsEnd()
    {
        byte[] intro = File.ReadAllBytes(Path.Combine(Repository.Root, "Game", "res", "video", "intro.mp4"));
        using var game = new GameHostFixture(sGame, aFiles: new Dictionary<string, byte[]> { ["res/video/intro.mp4"] = intro });
        game.StartHost();
        AudioEngineManager.Instance.Init();
        // The event handler is set before Play, so the trace holds the sequence from its first
        // event.
        game.Eval("const p = CS.Velkor.Engine.VideoPlayer.Create('intro');" +
            "p.Url = CS.Velkor.Framework.AssetMgr.Instance.GetVideoResPath('intro.mp4', { value: false });" +
            "p.ShowFullScreen();" +
            "p.OnEvent = (aPlayer, aEvent, aError) => trace.push(aEvent + ':' + aError + (aPlayer.SoundPlayingId ? ':sound' : ''));" +
            "p.Play(); globalThis.player = p;");
        // Waits at most 3000 rounds for the end event; on a timeout the comparison below fails and
        // shows the events that did arrive.
        for (int i = 0; i < 3000 && !((string)game.Eval("trace.join(',')")!).Contains("3:0"); i++)
        {
            System.Threading.Thread.Sleep(1);
            game.Step();
        }
        // Prepared, Started (with its sound playing), FinishedPlaying.
        Assert.Equal("0:0,1:0:sound,3:0", game.Eval("trace.join(',')"));
        Assert.Equal(640, game.Eval("player.Width"));
        game.Eval("player.Close()");
        game.Step();
        // Closing the player and stepping one frame must leave no media process running.
        Assert.Equal(0, MediaProducer.LiveProcesses);
    }
}
