using System;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Threading;
using Raylib_cs;

namespace Velkor.Engine.Audio;

/// <summary>
/// The sound device through Raylib's audio stream, 32-bit float stereo. The audio thread mixes into a ring of a few
/// blocks; the device's own thread takes from it in whatever sizes it asks, and hears silence if the ring runs dry.
/// </summary>
internal sealed unsafe class RaylibAudioOutput : IAudioOutput
{
    private const int RING_BLOCKS = 8;

    // Raylib's mixer lowers a stream at the centre by its pan law (0.5 * 0.5 * (3 - 0.25)); the device gets the mixer's own levels back.
    private const float CENTRE_MAKE_UP = 1f / 0.6875f;

    private static RaylibAudioOutput? sActive;

    private AudioStream mStream;
    private bool mOpen;
    private float[] mRing = Array.Empty<float>();
    private long mWritten;
    private long mRead;

    public bool IsDevice => true;

    /// <summary>Frames the device asked for when the ring had none.</summary>
    public long MissedFrames { get; private set; }

    public bool Open(int aSampleRate, int aBlockFrames)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady()) return false;
        mRing = new float[aBlockFrames * RING_BLOCKS * 2];
        mStream = Raylib.LoadAudioStream((uint)aSampleRate, 32, 2);
        if (!Raylib.IsAudioStreamValid(mStream))
        {
            Raylib.CloseAudioDevice();
            return false;
        }
        sActive = this;
        Raylib.SetAudioStreamCallback(mStream, &Fill);
        Raylib.PlayAudioStream(mStream);
        mOpen = true;
        return true;
    }

    public int FramesWanted(long aRendered, int aMaxFrames)
    {
        long free = mRing.Length / 2 - (Volatile.Read(ref mWritten) - Volatile.Read(ref mRead));
        return free >= aMaxFrames ? aMaxFrames : 0;
    }

    public void Write(ReadOnlySpan<float> aStereo, int aFrames)
    {
        long at = mWritten;
        int frames = mRing.Length / 2;
        for (int i = 0; i < aFrames; i++)
        {
            int slot = (int)((at + i) % frames) * 2;
            mRing[slot] = aStereo[2 * i] * CENTRE_MAKE_UP;
            mRing[slot + 1] = aStereo[2 * i + 1] * CENTRE_MAKE_UP;
        }
        Volatile.Write(ref mWritten, at + aFrames);
    }

    public long PlayedFrames(long aRendered) => aRendered - (Volatile.Read(ref mWritten) - Volatile.Read(ref mRead));

    public void Close()
    {
        if (!mOpen) return;
        mOpen = false;
        Raylib.StopAudioStream(mStream);
        Raylib.UnloadAudioStream(mStream);
        Raylib.CloseAudioDevice();
        sActive = null;
    }

    // Runs on the device's thread.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Fill(void* aBuffer, uint aFrames)
    {
        var output = new Span<float>(aBuffer, (int)aFrames * 2);
        var self = sActive;
        if (self == null)
        {
            output.Clear();
            return;
        }
        long read = self.mRead;
        long available = Volatile.Read(ref self.mWritten) - read;
        int frames = self.mRing.Length / 2;
        int take = (int)Math.Min(available, aFrames);
        for (int i = 0; i < take; i++)
        {
            int slot = (int)((read + i) % frames) * 2;
            output[2 * i] = self.mRing[slot];
            output[2 * i + 1] = self.mRing[slot + 1];
        }
        if (take < aFrames)
        {
            output.Slice(take * 2).Clear();
            self.MissedFrames += aFrames - take;
        }
        Volatile.Write(ref self.mRead, read + take);
    }
}
