/*
 * Sends mixed blocks to the sound device through one Raylib stream. AudioThread calls Open once,
 * then polls FramesWanted and answers each non-zero result with a rendered block passed to Write,
 * and finally calls Close.
 */
using System;
using Raylib_cs;

namespace Velkor.Engine.Audio
{
    /// <summary>The sound device through Raylib's audio stream: 32-bit float stereo, two blocks of buffer. Opened, fed and closed on the audio thread.</summary>
    internal sealed unsafe class RaylibAudioOutput : IAudioOutput
    {
        private AudioStream mStream;
        private bool mOpen;

        public bool IsDevice => true;

        public bool Open(int aSampleRate, int aBlockFrames)
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.InitAudioDevice();
            if (!Raylib.IsAudioDeviceReady()) return false;
            // Applies to streams created afterwards, so it has to come before LoadAudioStream.
            Raylib.SetAudioStreamBufferSizeDefault(aBlockFrames);
            mStream = Raylib.LoadAudioStream((uint)aSampleRate, 32, 2);
            if (!Raylib.IsAudioStreamValid(mStream))
            {
                // mOpen is still false here, so Close would skip the device; it has to be shut on
                // this path.
                Raylib.CloseAudioDevice();
                return false;
            }
            Raylib.PlayAudioStream(mStream);
            mOpen = true;
            return true;
        }

        /// <summary>
        /// Asks for a whole block once a stream buffer has been used up, otherwise 0, which makes
        /// the audio thread wait.
        /// </summary>
        public int FramesWanted(long aRendered, int aMaxFrames) => Raylib.IsAudioStreamProcessed(mStream) ? aMaxFrames : 0;

        public void Write(ReadOnlySpan<float> aStereo, int aFrames)
        {
            fixed (float* data = aStereo) Raylib.UpdateAudioStream(mStream, data, aFrames);
        }

        public void Close()
        {
            if (!mOpen) return;
            mOpen = false;
            Raylib.UnloadAudioStream(mStream);
            Raylib.CloseAudioDevice();
        }
    }
}
