using System;
using System.Diagnostics.CodeAnalysis;
using System.Threading;

namespace Velkor.Engine.Audio;

/// <summary>The audio thread: opens the output, renders blocks whenever the output takes them, and closes it at the end.</summary>
[SuppressMessage("Design", "CA1001", Justification = "Stop ends the thread and disposes its events; the output owns that call.")]
internal sealed class AudioThread
{
    private readonly Mixer mMixer;
    private readonly IAudioOutput mOutput;
    private readonly int mBlockFrames;
    private readonly Thread mThread;
    private readonly AutoResetEvent mWake = new AutoResetEvent(false);
    private readonly ManualResetEventSlim mOpened = new ManualResetEventSlim(false);
    private volatile bool mRunning = true;
    private bool mOpenResult;

    public AudioThread(Mixer aMixer, IAudioOutput aOutput, int aBlockFrames)
    {
        mMixer = aMixer;
        mOutput = aOutput;
        mBlockFrames = aBlockFrames;
        mThread = new Thread(Run) { IsBackground = true, Name = "Velkor audio", Priority = ThreadPriority.AboveNormal };
    }

    /// <summary>Starts the thread and waits until the output is open; false (and no thread left running) when it failed to open.</summary>
    public bool Start()
    {
        mThread.Start();
        mOpened.Wait();
        if (!mOpenResult) mThread.Join();
        return mOpenResult;
    }

    /// <summary>The output the thread feeds.</summary>
    public IAudioOutput Output => mOutput;

    /// <summary>Tells a waiting thread that there may be work (the clock moved, a command came).</summary>
    public void Wake() => mWake.Set();

    /// <summary>Ends the thread, which closes the output, and waits for it.</summary>
    public void Stop()
    {
        mRunning = false;
        mWake.Set();
        if (mThread.IsAlive) mThread.Join();
        mWake.Dispose();
        mOpened.Dispose();
    }

    private void Run()
    {
        try
        {
            mOpenResult = mOutput.Open(mMixer.OutputRate, mBlockFrames);
        }
        catch (Exception ex)
        {
            EngineConsole.Write("Audio output failed to open: " + ex.Message, LogKind.Warning);
            mOpenResult = false;
        }
        mOpened.Set();
        if (!mOpenResult) return;
        var block = new float[mBlockFrames * 2];
        while (mRunning)
        {
            try
            {
                int frames = mOutput.FramesWanted(mMixer.RenderedFrames, mBlockFrames);
                if (frames == 0)
                {
                    mWake.WaitOne(mOutput.IsDevice ? 2 : 100);
                    continue;
                }
                mMixer.Render(block, frames);
                mOutput.Write(block, frames);
            }
            catch (Exception ex)
            {
                // A fault in one block must not end the sound for good: report it and go on with the next.
                EngineConsole.WriteException(ex);
                Thread.Sleep(5);
            }
        }
        try
        {
            mOutput.Close();
        }
        catch (Exception ex)
        {
            EngineConsole.WriteException(ex);
        }
        mMixer.ReleaseAll();
    }
}
