using System;
using System.Diagnostics.CodeAnalysis;
using System.Threading.Tasks;
using Velkor.Engine.Audio;

namespace Velkor.Engine;

/// <summary>
/// Plays a video file into a texture, its sound through the audio engine. The picture shown is the one whose time
/// matches the sound's clock (frames are dropped or repeated to keep up); without sound the engine's frame times drive it.
/// </summary>
[SuppressMessage("Design", "CA1001", Justification = "A component: destroying its object stops and disposes the producer.")]
public sealed class VideoPlayer : Component
{
    private const int FEED_SECONDS = 1;

    // On the stepped clock (tests) a frame waits for its picture, so what is shown depends on the clock alone.
    private const int STEPPED_WAIT_MS = 5000;

    // The sound starts with a twentieth of a second decoded.
    private const int SOUND_START_PART = 20;

    private MediaInfo? mInfo;
    private MediaProducer? mProducer;
    private VideoFrame? mNext;
    private VideoFrame? mShown;
    private uint mSound;
    private AudioFeed? mFeed;
    private double mStart;
    private double mClock;
    private bool mPlayWhenPrepared;
    private bool mPreparing;
    private bool mStartedReported;
    private int mGeneration;
    private float mVolume = 1f;
    private float mSpeed = 1f;

    /// <summary>The file to play: a full path (from the game asset manager's video paths).</summary>
    public string Url { get; set; } = string.Empty;

    /// <summary>When true the video starts again at its end.</summary>
    public bool IsLooping { get; set; }

    /// <summary>The sound's gain, 0 to 1.</summary>
    public float Volume
    {
        get => mVolume;
        set
        {
            mVolume = Math.Clamp(value, 0f, 1f);
            if (mSound != 0) SoundEngine.SetPlayingVolume(mSound, mVolume);
        }
    }

    /// <summary>Playback speed, 0.25 to 4; a change while playing goes on from the picture shown.</summary>
    public float PlaybackSpeed
    {
        get => mSpeed;
        set
        {
            float speed = Math.Clamp(value, 0.25f, 4f);
            if (speed == mSpeed) return;
            mSpeed = speed;
            if (mProducer != null) Restart(mClock);
        }
    }

    /// <summary>Called with the player, the event and, for errors, the reason.</summary>
    public Action<VideoPlayer, VideoPlayerEvent, VideoPlayerError>? OnEvent { get; set; }

    /// <summary>True once the file was probed.</summary>
    public bool IsPrepared => mInfo != null;

    /// <summary>True between Play and the end, a stop or an error.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>True while paused.</summary>
    public bool IsPaused { get; private set; }

    /// <summary>The video's clock in seconds.</summary>
    public double Time => mClock;

    /// <summary>The time of the picture shown, in seconds; -1 before the first.</summary>
    public double FrameTime => mShown?.Time ?? -1;

    /// <summary>The video's length in seconds (0 before it is prepared).</summary>
    public double Length => mInfo?.Duration ?? 0;

    /// <summary>Picture width in pixels.</summary>
    public int Width => mInfo?.Width ?? 0;

    /// <summary>Picture height in pixels.</summary>
    public int Height => mInfo?.Height ?? 0;

    /// <summary>Pictures a second.</summary>
    public double FrameRate => mInfo?.FrameRate ?? 0;

    /// <summary>The texture the pictures are drawn into; the same object for the whole video.</summary>
    public Texture? Texture { get; private set; }

    /// <summary>Pictures shown so far.</summary>
    public long ShownFrames { get; private set; }

    /// <summary>Pictures decoded but skipped because the clock had passed them.</summary>
    public long DroppedFrames { get; private set; }

    /// <summary>Frame buffers the decoder has made for the current play.</summary>
    internal int FrameBuffersMade => mProducer?.FramesMade ?? 0;

    /// <summary>The playing id of the sound, 0 without.</summary>
    public uint SoundPlayingId => mSound;

    /// <summary>A player on a new object of the given name, kept across scene loads until closed.</summary>
    public static VideoPlayer Create(string aObjectName) => EngineObject.Create(aObjectName).AddComponent<VideoPlayer>();

    /// <summary>Shows the pictures on the screen over a rectangle (0 for the video's own size).</summary>
    public ApplyToMaterial ShowAt(float aX, float aY, float aWidth, float aHeight)
    {
        var shown = Owner.GetComponent<ApplyToMaterial>() ?? Owner.AddComponent<ApplyToMaterial>();
        shown.Player = this;
        (shown.X, shown.Y, shown.Width, shown.Height) = (aX, aY, aWidth, aHeight);
        return shown;
    }

    /// <summary>Shows the pictures over the whole screen, keeping their shape.</summary>
    public ApplyToMaterial ShowFullScreen()
    {
        var shown = ShowAt(0, 0, 0, 0);
        shown.FitScreen = true;
        return shown;
    }

    /// <summary>Stops and destroys the player's object with everything on it.</summary>
    public void Close() => Owner.Destroy();

    /// <summary>Reads the file's size, rate and length on a worker; Prepared or ErrorReceived follows on the main thread.</summary>
    public void Prepare()
    {
        if (mInfo != null || mPreparing) return;
        mPreparing = true;
        int generation = ++mGeneration;
        // The game asset manager gives package files as file:// addresses.
        string url = Url.StartsWith("file://", StringComparison.Ordinal) ? new Uri(Url).LocalPath : Url;
        Task.Run(() =>
        {
            MediaInfo? info = null;
            VideoException? failure = null;
            try
            {
                info = MediaInfo.Probe(url);
            }
            catch (VideoException ex)
            {
                failure = ex;
            }
            MainThreadDispatcher.Post(() => Prepared(generation, info, failure));
        });
    }

    /// <summary>Plays from the start (or where a pause or seek left it), preparing first when needed.</summary>
    public void Play()
    {
        if (IsPaused)
        {
            Resume();
            return;
        }
        if (IsPlaying) return;
        if (mInfo == null)
        {
            mPlayWhenPrepared = true;
            Prepare();
            return;
        }
        IsPlaying = true;
        Restart(mStart);
    }

    /// <summary>Holds the picture and the sound.</summary>
    public void Pause()
    {
        if (!IsPlaying || IsPaused) return;
        IsPaused = true;
        if (mSound != 0) SoundEngine.PausePlayingID(mSound, true);
    }

    /// <summary>Goes on after a pause.</summary>
    public void Resume()
    {
        if (!IsPaused) return;
        IsPaused = false;
        if (mSound != 0) SoundEngine.PausePlayingID(mSound, false);
    }

    /// <summary>Stops and goes back to the start.</summary>
    public void Stop()
    {
        IsPlaying = false;
        IsPaused = false;
        EndDecoding();
        mStart = 0;
        mClock = 0;
    }

    /// <summary>Moves to a time in seconds; the next picture shown is the one at that time.</summary>
    public void Seek(double aSeconds)
    {
        double target = Math.Clamp(aSeconds, 0, Math.Max(0, Length - 1.0 / Math.Max(1, FrameRate)));
        if (mProducer == null)
        {
            mStart = target;
            mClock = target;
            return;
        }
        Restart(target);
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        if (!IsPlaying || mProducer == null) return;
        if (mProducer.Failure != null)
        {
            Fail(VideoPlayerError.DecoderFailed, $"Video {Url}: the decoder stopped: {mProducer.Failure}");
            return;
        }
        if (!StartSoundWhenFed()) return;
        if (!IsPaused) mClock = Clock();
        ShowDueFrame();
        if (mNext == null && mProducer.VideoEnded && mClock >= Length - 0.5 / mInfo!.FrameRate) ReachEnd();
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        IsPlaying = false;
        EndDecoding();
        Texture?.Dispose();
        Texture = null;
    }

    private void Prepared(int aGeneration, MediaInfo? aInfo, VideoException? aFailure)
    {
        if (IsDestroyed || aGeneration != mGeneration) return;
        mPreparing = false;
        if (aFailure != null)
        {
            Fail(aFailure.Error, aFailure.Message);
            return;
        }
        mInfo = aInfo;
        Raise(VideoPlayerEvent.Prepared, VideoPlayerError.None);
        if (mPlayWhenPrepared)
        {
            mPlayWhenPrepared = false;
            Play();
        }
    }

    // True once the sound plays (or there is none); on the stepped clock it waits for the decoder, so what is shown stays the same run to run.
    private bool StartSoundWhenFed()
    {
        if (mFeed == null || mSound != 0) return true;
        int enough = SoundEngine.Settings.SampleRate / SOUND_START_PART;
        for (int waited = 0; GameEngine.Clock.IsStepped && waited < STEPPED_WAIT_MS && mFeed.BufferedFrames < enough && mProducer!.Failure == null; waited++)
            System.Threading.Thread.Sleep(1);
        if (mFeed.BufferedFrames < enough && mProducer!.Failure == null) return false;
        long frames = (long)((mInfo!.Duration - mStart) / mSpeed * SoundEngine.Settings.SampleRate);
        mSound = SoundEngine.PlayFeed("video", mFeed, frames, Owner);
        if (mSound == 0)
        {
            mFeed = null;
            return true;
        }
        SoundEngine.SetPlayingVolume(mSound, mVolume);
        if (IsPaused) SoundEngine.PausePlayingID(mSound, true);
        mClock = mStart - SoundEngine.OutputLatency * mSpeed;
        return true;
    }

    private double Clock()
    {
        // The position first: it brings the sound up to now, and is -1 once the sound has ended.
        double heard = mSound != 0 ? SoundEngine.GetPlayPosition(mSound) : -1;
        // What the device still holds is not heard yet: the clock runs that far behind, so the first picture waits for the first sound.
        if (heard >= 0) return Math.Max(mClock, mStart + (heard / 1000.0 - SoundEngine.OutputLatency) * mSpeed);
        // Without sound (or after it), the engine's frame times move the clock on from where it is.
        return mClock + EngineTime.UnscaledDeltaTime * mSpeed;
    }

    // The latest picture whose time has come is shown; earlier ones that came due in the same frame are dropped.
    private void ShowDueFrame()
    {
        VideoFrame? due = null;
        double tolerance = 0.5 / mInfo!.FrameRate;
        while (true)
        {
            if (mNext == null && !mProducer!.TryTake(out mNext, GameEngine.Clock.IsStepped ? STEPPED_WAIT_MS : 0)) break;
            if (mNext!.Time > mClock + tolerance) break;
            if (due != null)
            {
                DroppedFrames++;
                mProducer!.Recycle(due);
            }
            due = mNext;
            mNext = null;
        }
        if (due == null) return;
        if (Texture == null) Texture = Texture.FromPixels(due.Pixels, mInfo.Width, mInfo.Height);
        else Texture.Update(due.Pixels);
        if (mShown != null) mProducer!.Recycle(mShown);
        mShown = due;
        ShownFrames++;
        if (!mStartedReported)
        {
            mStartedReported = true;
            Raise(VideoPlayerEvent.Started, VideoPlayerError.None);
        }
    }

    private void ReachEnd()
    {
        if (IsLooping)
        {
            Raise(VideoPlayerEvent.LoopPointReached, VideoPlayerError.None);
            Restart(0);
            return;
        }
        IsPlaying = false;
        EndDecoding();
        mStart = 0;
        Raise(VideoPlayerEvent.FinishedPlaying, VideoPlayerError.None);
    }

    private void Restart(double aStart)
    {
        EndDecoding();
        mStart = aStart;
        mClock = aStart;
        try
        {
            // The sound starts once its decoder has filled a little of the feed (StartSoundWhenFed): until then the clock waits.
            if (mInfo!.HasAudio && SoundEngine.IsInitialized) mFeed = new AudioFeed(SoundEngine.Settings.SampleRate * FEED_SECONDS);
            mProducer = new MediaProducer(mInfo, Url, aStart, mSpeed, mFeed);
            mProducer.Start();
        }
        catch (VideoException ex)
        {
            Fail(ex.Error, ex.Message);
        }
    }

    private void EndDecoding()
    {
        if (mSound != 0) SoundEngine.StopPlayingID(mSound);
        mSound = 0;
        mProducer?.Dispose();
        mProducer = null;
        mFeed = null;
        mNext = null;
        mShown = null;
    }

    private void Fail(VideoPlayerError aError, string aMessage)
    {
        IsPlaying = false;
        EndDecoding();
        EngineConsole.Write(aMessage, LogKind.Warning);
        Raise(VideoPlayerEvent.ErrorReceived, aError);
    }

    private void Raise(VideoPlayerEvent aEvent, VideoPlayerError aError)
    {
        try
        {
            OnEvent?.Invoke(this, aEvent, aError);
        }
        catch (Exception ex)
        {
            EngineApplication.ReportException(ex, null);
        }
    }
}
