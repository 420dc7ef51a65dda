/*
 * Gives audio tests an engine whose sound advances with the stepped frames, so the frame of a
 * callback can be predicted. A derived test writes a bank with WriteBank, loads it with LoadBank,
 * posts events on Emitter and steps frames; Record then fills Calls, and console warnings gather
 * in Warnings. Setup failures throw at once, so a test does not go on with a missing bank.
 */
using System;
using System.Collections.Generic;
using Velkor.Engine.Audio;
using Velkor.Engine.Tests.Helpers;
using Velkor.TestSupport;

namespace Velkor.Engine.Tests.Audio;

/// <summary>A stepped headless engine with the audio engine running on the engine clock over a bank folder of its own.</summary>
public abstract class AudioEngineFixture : SteppedEngine
{
    protected readonly TempFolder Banks = new TempFolder();
    protected readonly EngineObject Emitter;
    protected readonly List<string> Calls = new List<string>();
    protected readonly List<string> Warnings = new List<string>();

    protected AudioEngineFixture(int aMaxVoices = 64, int aQueue = 1024)
    {
        // Subscribed before Init so that warnings raised during start-up are kept too.
        EngineConsole.MessageReceived += OnMessage;
        var result = SoundEngine.Init(new AudioInitSettings { Output = AudioOutputMode.EngineClock, DefaultBankFolder = Banks.Path, MaxVoices = aMaxVoices, CommandQueueCapacity = aQueue });
        if (result != AudioResult.Success) throw new InvalidOperationException("audio init: " + result);
        Emitter = EngineObject.Create("emitter");
    }

    private void OnMessage(string aMessage, string aStack, LogKind aKind)
    {
        // The lock keeps the list whole if messages arrive from more than one thread.
        if (aKind == LogKind.Warning) lock (Warnings) Warnings.Add(aMessage);
    }

    /// <summary>The frame numbers Record writes count from this frame.</summary>
    protected int FirstFrame;

    /// <summary>A callback that records "type label @ frame", the frame counted from FirstFrame.</summary>
    protected Action<object?, AudioCallbackType, AudioCallbackInfo> Record => (aCookie, aType, aInfo) =>
        Calls.Add($"{aType}{(aInfo.MarkerLabel.Length > 0 ? " " + aInfo.MarkerLabel : "")}@{EngineTime.FrameCount - FirstFrame}");

    protected void WriteBank(BankDefinition aBank, params (string Id, byte[] Bytes)[] aMedia)
    {
        var media = new Dictionary<string, byte[]>();
        // If an id is given twice, the later bytes win.
        foreach (var (id, bytes) in aMedia) media[id] = bytes;
        TestBanks.Write(Banks.Path, aBank, media);
    }

    protected void LoadBank(string aName)
    {
        var result = SoundEngine.LoadBank(aName, out _);
        if (result != AudioResult.Success) throw new InvalidOperationException($"bank {aName}: {result}; {string.Join(" | ", Warnings)}");
    }

    public override void Dispose()
    {
        // The console event is static and would keep this object alive and listening into later
        // tests. The bank folder goes last, after the base class has shut down.
        EngineConsole.MessageReceived -= OnMessage;
        base.Dispose();
        Banks.Dispose();
    }
}
