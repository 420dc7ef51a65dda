/*
 * Exercises the AudioEngineManager singleton against a running game host whose package holds one
 * bank, "Ui", with a short click and a looping tone. The constructor defines the bank, synthesises
 * its wave files in memory, packs them through GameHostFixture and starts the host. Each test then
 * calls Audio.Init itself, since one has to change the host beforehand. The manager and
 * SoundEngine are process-wide, so the class runs in the "ProcessState" collection and disposes
 * its host after each test. Tests that wait for asynchronous answers drive frames through Until.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Text;
using System.Text.Json;
using Velkor.Client.Tests.GameHost;
using Velkor.Engine;
using Velkor.Engine.Audio;
using Velkor.Framework;
using Velkor.TestSupport;
using Xunit;

namespace Velkor.Client.Tests.Audio;

/// <summary>The audio engine manager over a packed game whose bank "Ui" the packer built from sources, with its index.</summary>
[Collection("ProcessState")]
public sealed class AudioEngineManagerTests : IDisposable
{
    /// <summary>
    /// Init and Start do nothing in this game script; the global trace array is where the script
    /// callback test collects what it hears.
    /// </summary>
    private static readonly Dictionary<string, string> sGame = new Dictionary<string, string>
    {
        ["Game.js"] = "globalThis.trace = []; exports.default = { Init() {}, Start() {} };",
    };

    private readonly GameHostFixture mGame;

    private AudioEngineManager Audio => AudioEngineManager.Instance;

    public AudioEngineManagerTests()
    {
        // Names chain from event to sound to media to file: Play_music starts the sound "music",
        // which plays the media "tone" from tone.wav. "music" loops, so it stays playing until a
        // test stops it, while "click" ends by itself.
        var bank = new BankDefinition
        {
            Name = "Ui",
            Media = { new BankDefinition.MediaDef { Id = "click", File = "click.wav" }, new BankDefinition.MediaDef { Id = "tone", File = "tone.wav" } },
            Sounds = { new BankDefinition.SoundDef { Name = "click", Media = "click" }, new BankDefinition.SoundDef { Name = "music", Media = "tone", Loop = true } },
            Events = { Play("Play_click", "click"), Play("Play_music", "music") },
            Parameters = { new BankDefinition.ParameterDef { Name = "Music_Volume", Default = 80 } },
        };
        // The definition and the waves share one folder because the media entries name their files
        // without a path.
        mGame = new GameHostFixture(sGame, aFiles: new Dictionary<string, byte[]>
        {
            ["soundbanks/Ui.bank.json"] = JsonSerializer.SerializeToUtf8Bytes(bank, BankFile.JSON),
            ["soundbanks/click.wav"] = Wave(0.2),
            ["soundbanks/tone.wav"] = Wave(1.0),
        });
        mGame.StartHost();
    }

    public void Dispose() => mGame.Dispose();

    private static BankDefinition.EventDef Play(string aName, string aSound) =>
        new BankDefinition.EventDef { Name = aName, Actions = { new BankDefinition.ActionDef { Type = "play", Sounds = { aSound } } } };

    /// <summary>
    /// Builds a mono 16-bit PCM wave file at 48000 Hz holding a sine tone, so the tests need no
    /// audio file on disk.
    /// </summary>
    private static byte[] Wave(double aSeconds)
    {
        // One frame is one two-byte sample: 0.2 seconds gives 9600 frames and 19200 bytes of
        // sample data.
        int frames = (int)(aSeconds * 48000);
        using var output = new MemoryStream();
        using var w = new BinaryWriter(output, Encoding.ASCII);
        // The RIFF size counts all that follows it: 4 bytes of "WAVE", 24 of the format chunk and
        // 8 of the data header make 36, plus the samples. The casts to short matter, because
        // BinaryWriter picks the field width from the argument type.
        w.Write("RIFF"u8.ToArray()); w.Write(36 + frames * 2); w.Write("WAVEfmt "u8.ToArray()); w.Write(16); w.Write((short)1); w.Write((short)1);
        // The byte rate 96000 is 48000 frames of 2 bytes; then come the frame size of 2 bytes and
        // 16 bits per sample.
        w.Write(48000); w.Write(96000); w.Write((short)2); w.Write((short)16); w.Write("data"u8.ToArray()); w.Write(frames * 2);
        for (int i = 0; i < frames; i++) w.Write((short)(8000 * Math.Sin(i * 0.05)));
        w.Flush();
        return output.ToArray();
    }

    /// <summary>
    /// Steps the game until the condition holds, for at most 2000 rounds, and fails the test if it
    /// still does not. The condition is tested before each step and once more at the end, so it
    /// must be free of side effects.
    /// </summary>
    private void Until(Func<bool> aDone)
    {
        for (int i = 0; i < 2000 && !aDone(); i++)
        {
            // The pause gives work on other threads real time to finish between frames.
            System.Threading.Thread.Sleep(1);
            mGame.Step();
        }
        Assert.True(aDone());
    }

    [Fact]
    public void InitMakesTheListenerObjectAndOnDestoryTearsAllDown()
    {
        Audio.Init();
        Assert.True(SoundEngine.IsInitialized);
        var root = EngineObject.Find(AudioEngineManager.ROOT_OBJECT_NAME);
        Assert.NotNull(root!.GetComponent<AudioListener>());
        Assert.Contains(root, SoundEngine.DefaultListeners);
        Audio.OnDestory();
        Assert.False(SoundEngine.IsInitialized);
        Assert.Null(EngineObject.Find(AudioEngineManager.ROOT_OBJECT_NAME));
        Assert.Null(EngineObject.Find(SoundEngine.GLOBAL_OBJECT_NAME));
        // The initializer component outlives the teardown on its host object, but disabled.
        Assert.False(mGame.Host!.Owner.GetComponent<AudioInitializer>()!.Enabled);
    }

    [Fact]
    public void WithoutTheInitializerInitWarnsAndCallsActOnNothing()
    {
        // The component has to go before Init, which looks for it and only warns when it is
        // missing.
        mGame.Host!.Owner.GetComponent<AudioInitializer>()!.Destroy();
        using var log = new ConsoleCapture();
        Audio.Init();
        Assert.Contains("AudioInitializer not found", log.Text, StringComparison.Ordinal);
        // Zero is the id of a posting that failed; the call logs the failure instead of throwing.
        Assert.Equal(0u, Audio.EmitAudioImp("Play_click"));
        Assert.Contains("Emit Audio Play_click Err. 0", log.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void TheIndexIsReadFromThePackageOrTheHotFixFolder()
    {
        Audio.Init();
        // Each load gets its own capture, so the "False" expected from the second cannot be met by
        // text from the first.
        using (var log = new ConsoleCapture())
        {
            Audio.InitBankInfo();
            Assert.Contains($"InitBankInfo {Path.Combine(EngineApplication.StreamingAssetsPath, "soundbanks/linux", "SoundbanksInfo.data")} True", log.Text, StringComparison.Ordinal);
        }
        // The two tables are inverses: one lists the events of a bank, the other the banks that
        // hold an event.
        Assert.Equal(new[] { "Play_click", "Play_music" }, Audio.Bank2EvtDict["Ui"]);
        Assert.Equal(new[] { "Ui" }, Audio.Event2BankDict["Play_music"]);
        string hotfix = mGame.Dir.File("hotfix");
        Directory.CreateDirectory(hotfix);
        // In the index format this is one bank, "Patch", with the single event "Play_patch".
        File.WriteAllText(Path.Combine(hotfix, AudioEngineManager.BANK_INFO_FILE), "Patch;Play_patch\n");
        using (var log = new ConsoleCapture())
        {
            Audio.InitBankInfo(hotfix);
            Assert.Contains("False", log.Text, StringComparison.Ordinal);
        }
        // A new load replaces the tables rather than adding to them, so "Ui" is gone.
        Assert.Equal(new[] { "Patch" }, Audio.Bank2EvtDict.Keys);
        Assert.Contains(Path.GetFullPath(hotfix), SoundEngine.BankFolders());
        // The restart kept the listener.
        Assert.Contains(Audio.RootObject!, SoundEngine.DefaultListeners);
    }

    // The index load restarts the engine only when the restart would change something: one just started is kept.
    [Theory]
    [InlineData("nothing", false)]
    [InlineData("bank", true)]
    [InlineData("event", true)]
    [InlineData("listener moved", true)]
    [InlineData("second listener", true)]
    [InlineData("suspended", true)]
    [InlineData("settings changed", true)]
    public void TheIndexLoadRestartsTheEngineOnlyWhenItHoldsSomething(string aHeld, bool aRestarted)
    {
        Audio.Init();
        var initializer = mGame.Host!.Owner.GetComponent<AudioInitializer>()!;
        // Each case leaves one kind of state in the engine that a restart would clear or apply.
        // "nothing" matches no case and keeps the engine as Init left it.
        switch (aHeld)
        {
            case "bank": Assert.Equal(AudioResult.Success, Audio.LoadBank("Ui")); break;
            case "event":
                // Posted, then its bank unloaded: only the posting is left to tell.
                Audio.LoadBank("Ui");
                Assert.NotEqual(0u, Audio.EmitAudioImp("Play_click"));
                Audio.UnloadBank("Ui");
                break;
            case "listener moved": Audio.RootObject!.GetComponent<AudioListener>()!.X = 3f; break;
            case "second listener": EngineObject.Create("ear").AddComponent<AudioListener>(); break;
            case "suspended": Audio.PauseAll(); break;
            case "settings changed": initializer.InitializationSettings = new AudioInitSettings { MaxVoices = 8 }; break;
        }
        // A restart makes a new global object, so comparing this reference with the one found
        // afterwards tells whether the engine was restarted.
        var engineObject = EngineObject.Find(SoundEngine.GLOBAL_OBJECT_NAME);

        Audio.InitBankInfo();

        Assert.True(SoundEngine.IsInitialized);
        Assert.Equal(aRestarted, !ReferenceEquals(engineObject, EngineObject.Find(SoundEngine.GLOBAL_OBJECT_NAME)));
        // From here on the outcome is the same for each case, restarted or not: current settings,
        // no bank, not suspended, and the manager's own listener as the single default one, even
        // where "ear" had been added.
        Assert.Equal(initializer.InitializationSettings.MaxVoices, SoundEngine.Settings.MaxVoices);
        Assert.False(SoundEngine.IsBankLoaded("Ui"));
        Assert.False(SoundEngine.IsSuspended);
        Assert.Equal(new[] { Audio.RootObject! }, SoundEngine.DefaultListeners);
        Assert.Equal(new[] { "Play_click", "Play_music" }, Audio.Bank2EvtDict["Ui"]);
    }

    [Fact]
    public void AnAsynchronousLoadReportsItsResultAndARepeatAnswersAtOnce()
    {
        Audio.Init();
        var answers = new List<string>();
        Audio.LoadBankAsync("Ui", ok => answers.Add("first " + ok));
        // Asked again before any frame is stepped; both callbacks are answered, in the order of
        // the requests.
        Audio.LoadBankAsync("Ui", ok => answers.Add("joined " + ok));
        Until(() => answers.Count == 2);
        Assert.Equal(new[] { "first True", "joined True" }, answers);
        using var log = new ConsoleCapture();
        Audio.LoadBankAsync("Ui", ok => answers.Add("repeat " + ok));
        // No frame is stepped here: for a bank already loaded the callback runs inside the call.
        Assert.Equal("repeat True", answers[2]);
        Assert.Contains("Repeat load bank Ui.", log.Text, StringComparison.Ordinal);
        Audio.LoadBankAsync("Nope", ok => answers.Add("missing " + ok));
        Until(() => answers.Count == 4);
        Assert.Equal("missing False", answers[3]);
        Assert.Contains("Load bank Nope err! ErrCode FileNotFound.", log.Text, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(0f, 0.0)]
    [InlineData(0.5f, 500.0)]
    public void EmitAudioOnSeeksOnlyForAFractionAboveZero(float aPercent, double aPosition)
    {
        Audio.Init();
        Assert.Equal(AudioResult.Success, Audio.LoadBank("Ui"));
        uint id = Audio.EmitAudioOn("Play_music", EngineObject.Create("parent"), aPercent);
        Assert.NotEqual(0u, id);
        // Half of the one-second tone is 500 milliseconds. The position is read before any step,
        // so playback has not moved it yet.
        Assert.Equal(aPosition, SoundEngine.GetPlayPosition(id), 3);
        // The sound loops and would not end by itself, so only this stop can make the last
        // assertion hold.
        Audio.StopEvent(id, 200);
        mGame.Step(10);
        Assert.False(SoundEngine.IsPlaying(id));
    }

    [Fact]
    public void SettingsReachTheEngineAndAnEmptyLanguageDoesNot()
    {
        Audio.Init();
        Audio.LoadBank("Ui");
        // The default of 80 comes from the bank definition, which is why the bank is loaded first.
        Assert.Equal(80f, Audio.GetRTPCDefaultValue("Music_Volume"));
        Assert.Equal(AudioResult.Success, Audio.SetRTPCValue("Music_Volume", 20));
        Assert.Equal(AudioResult.Success, SoundEngine.GetRTPCValue("Music_Volume", Audio.RootObject, out float value));
        Assert.Equal(20f, value);
        Assert.Equal(AudioResult.Success, Audio.SetCurrentLanguage("German"));
        // An empty or null language is refused and leaves the earlier choice, "German", in force.
        Assert.Equal(AudioResult.Fail, Audio.SetCurrentLanguage(""));
        Assert.Equal(AudioResult.Fail, Audio.SetCurrentLanguage(null));
        Assert.Equal("German", SoundEngine.CurrentLanguage);
        Assert.Equal("soundbanks/linux", Audio.GetPlatFormBasePath());
        Audio.UnloadBank("Ui");
        Assert.False(SoundEngine.IsBankLoaded("Ui"));
    }

    [Fact]
    public void TheScriptPostsAnEventAndHearsItsEnd()
    {
        Audio.Init();
        Audio.LoadBank("Ui");
        mGame.Eval("const m = CS.Velkor.Framework.AudioEngineManager.Instance;" +
            "globalThis.id = m.EmitAudioWithCallBack('Play_click', 'cookie', 1, (cookie, type, info) => trace.push(cookie + ':' + type + ':' + info.EventName + ':' + info.PlayingId));");
        mGame.Step(10);
        // The exact match shows that the callback ran once, with the cookie unchanged and the same
        // playing id that the posting returned.
        Assert.Equal($"cookie:0:Play_click:{mGame.Eval("id")}", mGame.Eval("trace.join(',')"));
    }
}
