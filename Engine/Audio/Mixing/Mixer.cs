using System;
using System.Threading;

namespace Velkor.Engine.Audio;

/// <summary>Mixes a fixed number of voices into interleaved stereo floats; commands come from the main thread through a bounded queue.</summary>
internal sealed class Mixer
{
    private readonly MixerVoice[] mVoices;
    private readonly VoiceControl[] mControls;
    private readonly CommandRing<MixerCommand> mCommands;
    private readonly float[] mScratch;
    private readonly float[] mGains;
    private bool mSuspended;
    private long mRendered;

    public Mixer(int aOutputRate, int aMaxVoices, int aMaxBlockFrames, int aQueueCapacity)
    {
        OutputRate = aOutputRate;
        MaxBlockFrames = aMaxBlockFrames;
        mVoices = new MixerVoice[aMaxVoices];
        mControls = new VoiceControl[aMaxVoices];
        for (int i = 0; i < aMaxVoices; i++)
        {
            mVoices[i] = new MixerVoice(aOutputRate);
            mControls[i] = new VoiceControl();
        }
        mCommands = new CommandRing<MixerCommand>(aQueueCapacity);
        mScratch = new float[aMaxBlockFrames * 2];
        mGains = new float[aMaxBlockFrames * 2];
    }

    public int OutputRate { get; }

    public int MaxBlockFrames { get; }

    public int VoiceCount => mVoices.Length;

    /// <summary>Frames rendered so far.</summary>
    public long RenderedFrames => Interlocked.Read(ref mRendered);

    /// <summary>Commands waiting for the audio thread.</summary>
    public int PendingCommands => mCommands.Count;

    /// <summary>The levels of a voice, set by the main thread.</summary>
    public VoiceControl Control(int aSlot) => mControls[aSlot];

    /// <summary>Queues a command; false when the queue is full.</summary>
    public bool Enqueue(in MixerCommand aCommand) => mCommands.TryEnqueue(aCommand);

    /// <summary>Voices sounding now, read on the audio thread.</summary>
    public int ActiveVoices()
    {
        int count = 0;
        foreach (var voice in mVoices) if (voice.IsActive) count++;
        return count;
    }

    /// <summary>Applies the queued commands, then renders aFrames frames (at most MaxBlockFrames) into the stereo buffer.</summary>
    public void Render(Span<float> aStereo, int aFrames)
    {
        if (aFrames > MaxBlockFrames) throw new ArgumentOutOfRangeException(nameof(aFrames), aFrames, $"a block holds at most {MaxBlockFrames} frames");
        ApplyCommands();
        Span<float> bus = aStereo.Slice(0, aFrames * 2);
        bus.Clear();
        if (!mSuspended)
        {
            for (int i = 0; i < mVoices.Length; i++)
                mVoices[i].Render(bus, mScratch, mGains, mControls[i], aFrames);
            MixKernels.Clip(bus);
        }
        Interlocked.Add(ref mRendered, aFrames);
    }

    /// <summary>Stops every voice and frees its decoder; audio thread, or after it ended.</summary>
    public void ReleaseAll()
    {
        while (mCommands.TryDequeue(out _)) { }
        foreach (var voice in mVoices) voice.Release();
    }

    private void ApplyCommands()
    {
        while (mCommands.TryDequeue(out MixerCommand command))
        {
            switch (command.Kind)
            {
                case MixerCommandKind.Start: mVoices[command.Slot].Start(command); break;
                case MixerCommandKind.Suspend: mSuspended = true; break;
                case MixerCommandKind.Wake: mSuspended = false; break;
                default: mVoices[command.Slot].Apply(command); break;
            }
        }
    }
}
