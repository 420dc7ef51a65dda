/*
 * Checks starting and stopping the sound engine, counting the threads named "Velkor audio" to see
 * that none is left over. The fixture has already called Init, so tests that need a stopped engine
 * call Term first. One test repeats the whole cycle, one tries settings out of range, and one
 * drives the engine through the AudioInitializer component.
 */
using Velkor.Engine.Audio;
using Velkor.Engine.Tests.Helpers;
using Xunit;

namespace Velkor.Engine.Tests.Audio;

/// <summary>Terminating the engine ends its audio thread and forgets its banks; it starts again with its settings.</summary>
[Collection("ProcessState")]
public sealed class AudioLifecycleTests : AudioEngineFixture
{
    private static int AudioThreadsSettled(int aExpected) => NamedThreads.Settled("Velkor audio", aExpected);

    [Fact]
    public void TermEndsTheAudioThreadEveryTime()
    {
        // The sound loops so that it is still playing when Term is called.
        WriteBank(TestBanks.Simple("Life", new BankDefinition.SoundDef { Name = "tone", Loop = true }), ("tone", TestSounds.Wave(0.2)));
        Assert.Equal(1, AudioThreadsSettled(1));
        for (int round = 0; round < 5; round++)
        {
            // LoadBank throws on any result but Success, so from the second round on it also
            // proves that Term forgot the bank.
            LoadBank("Life");
            SoundEngine.PostEvent("Play_tone", Emitter);
            Frames(2);
            SoundEngine.Term();
            Assert.Equal(0, AudioThreadsSettled(0));
            Assert.False(SoundEngine.IsBankLoaded("Life"));
            Assert.Null(EngineObject.Find(SoundEngine.GLOBAL_OBJECT_NAME));
            Assert.Equal(AudioResult.Success, SoundEngine.Init(new AudioInitSettings { Output = AudioOutputMode.EngineClock, DefaultBankFolder = Banks.Path }));
            Assert.Equal(1, AudioThreadsSettled(1));
        }
    }

    /// <summary>
    /// Each row puts one setting out of range and leaves the other three valid: rate 4000, block 8,
    /// no voices, queue 2.
    /// </summary>
    [Theory]
    [InlineData(4000, 1024, 64, 1024)]
    [InlineData(48000, 8, 64, 1024)]
    [InlineData(48000, 1024, 0, 1024)]
    [InlineData(48000, 1024, 64, 2)]
    public void SettingsOutOfRangeAreRefused(int aRate, int aBlock, int aVoices, int aQueue)
    {
        SoundEngine.Term();
        Assert.Equal(AudioResult.InvalidParameter, SoundEngine.Init(new AudioInitSettings { SampleRate = aRate, BlockFrames = aBlock, MaxVoices = aVoices, CommandQueueCapacity = aQueue }));
        Assert.False(SoundEngine.IsInitialized);
        Assert.Equal(0, AudioThreadsSettled(0));
    }

    [Fact]
    public void TheInitializerStartsAndEndsTheEngine()
    {
        SoundEngine.Term();
        var initializer = EngineObject.Create("host").AddComponent<AudioInitializer>();
        // Adding the component does not start the engine; it stays disabled until Activate
        // succeeds.
        Assert.False(initializer.Enabled);
        initializer.InitializationSettings = new AudioInitSettings { Output = AudioOutputMode.EngineClock, MaxVoices = 8 };
        Assert.Equal(AudioResult.Success, initializer.Activate());
        Assert.True(SoundEngine.IsInitialized && initializer.Enabled);
        Assert.Equal(8, SoundEngine.Settings.MaxVoices);
        Assert.Equal(AudioResult.Success, initializer.Reinitialize());
        // A restart must end the old audio thread, otherwise two would be counted here.
        Assert.Equal(1, AudioThreadsSettled(1));
        initializer.Deactivate();
        Assert.False(SoundEngine.IsInitialized || initializer.Enabled);
    }
}
