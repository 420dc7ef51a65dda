using System;
using System.Collections.Generic;
using System.Net.Http;
using System.Net.Http.Headers;
using System.Text;
using System.Threading;
using System.Threading.Tasks;

namespace Velkor.Engine;

/// <summary>One HTTP(S) request or file read: configure, send, then read the outcome once it is done.</summary>
/// <remarks>
/// The transfer runs on worker threads; its outcome becomes visible, and Completed is raised, on the main
/// thread at the completion step of a frame. A caller that must have it sooner blocks in WebRequestOperation.Wait,
/// which may run a transfer no worker has started yet on the blocked thread itself.
/// </remarks>
public sealed class EngineWebRequest : IDisposable
{
    /// <summary>The GET method.</summary>
    public const string METHOD_GET = "GET";

    /// <summary>The POST method.</summary>
    public const string METHOD_POST = "POST";

    /// <summary>The content type of a raw upload whose type is not given.</summary>
    public const string DEFAULT_CONTENT_TYPE = "application/octet-stream";

    private readonly object mLock = new object();
    private readonly List<KeyValuePair<string, string>> mHeaders = new List<KeyValuePair<string, string>>();
    private readonly TransferProgress mProgress = new TransferProgress();
    private byte[]? mUploadData;
    private string mUploadContentType = DEFAULT_CONTENT_TYPE;
    private WebForm? mForm;
    private int mTimeoutSeconds;
    private WebRequestOperation? mOperation;
    private CancellationTokenSource? mCancel;
    private readonly TaskCompletionSource<WebOutcome> mDone = new TaskCompletionSource<WebOutcome>(TaskCreationOptions.RunContinuationsAsynchronously);
    private int mClaimed;
    private volatile WebOutcome? mOutcome;
    private volatile bool mDeliveryQueued;
    private volatile bool mAborted;
    private volatile bool mDisposed;

    /// <summary>Creates a request for an http(s):// or file:// address or an absolute path, with the given method.</summary>
    public EngineWebRequest(string aUrl, string aMethod = METHOD_GET)
    {
        Url = aUrl ?? throw new ArgumentNullException(nameof(aUrl));
        Method = string.IsNullOrEmpty(aMethod) ? METHOD_GET : aMethod.ToUpperInvariant();
    }

    /// <summary>Creates a GET request.</summary>
    public static EngineWebRequest Get(string aUrl) => new EngineWebRequest(aUrl);

    /// <summary>Creates a POST of raw bytes; an empty content type leaves the default.</summary>
    public static EngineWebRequest Post(string aUrl, byte[] aBody, string? aContentType = null)
    {
        var request = new EngineWebRequest(aUrl, METHOD_POST) { UploadData = aBody };
        if (!string.IsNullOrEmpty(aContentType)) request.UploadContentType = aContentType;
        return request;
    }

    /// <summary>Creates a POST of a multipart form.</summary>
    public static EngineWebRequest Post(string aUrl, WebForm aForm) => new EngineWebRequest(aUrl, METHOD_POST) { Form = aForm };

    /// <summary>The address requested.</summary>
    public string Url { get; }

    /// <summary>The HTTP method, upper case.</summary>
    public string Method { get; }

    /// <summary>Time-out in whole seconds from the send; 0 or less means none.</summary>
    public int TimeoutSeconds
    {
        get => mTimeoutSeconds;
        set
        {
            ThrowIfSent();
            mTimeoutSeconds = value;
        }
    }

    /// <summary>The raw upload body, or null for none.</summary>
    public byte[]? UploadData
    {
        get => mUploadData;
        set
        {
            ThrowIfSent();
            mUploadData = value;
        }
    }

    /// <summary>The content type of the raw upload body.</summary>
    public string UploadContentType
    {
        get => mUploadContentType;
        set
        {
            ThrowIfSent();
            mUploadContentType = string.IsNullOrEmpty(value) ? DEFAULT_CONTENT_TYPE : value;
        }
    }

    /// <summary>A multipart form sent as the body in place of UploadData, or null.</summary>
    public WebForm? Form
    {
        get => mForm;
        set
        {
            ThrowIfSent();
            mForm = value;
        }
    }

    /// <summary>True once the outcome is visible: after the frame's completion step, or after a wait.</summary>
    public bool IsDone => mOutcome != null;

    /// <summary>How the request ended; InProgress until it is done.</summary>
    public WebRequestResult Result => mOutcome?.Result ?? WebRequestResult.InProgress;

    /// <summary>The HTTP status (200 or 404 for file reads), or 0 when no answer came.</summary>
    public long ResponseCode => mOutcome?.ResponseCode ?? mProgress.ResponseCode;

    /// <summary>The error text, or null when the request succeeded or is still running.</summary>
    public string? Error => mOutcome?.Error;

    /// <summary>The body received (also for an error status); empty until done.</summary>
    public byte[] DownloadedData => mOutcome?.Data ?? Array.Empty<byte>();

    /// <summary>The body received, as UTF-8 text.</summary>
    public string DownloadedText => Encoding.UTF8.GetString(DownloadedData);

    /// <summary>Share of the body received, 0 to 1, live while downloading; 1 once done successfully.</summary>
    public float DownloadProgress => mOutcome?.Result == WebRequestResult.Success ? 1f : mProgress.Fraction;

    /// <summary>Number of body bytes received so far.</summary>
    public long DownloadedBytes => mProgress.Received;

    /// <summary>The response headers, empty until done and for file reads.</summary>
    public IReadOnlyDictionary<string, string> ResponseHeaders => mOutcome?.Headers ?? WebOutcome.NoHeaders;

    /// <summary>The operation returned by SendAsync, or null before the send.</summary>
    public WebRequestOperation? Operation => mOperation;

    internal bool IsAborted => mAborted;

    internal bool IsDisposed => mDisposed;

    internal IReadOnlyList<KeyValuePair<string, string>> RequestHeaders => mHeaders;

    /// <summary>Sets a request header, replacing an earlier value of the same name.</summary>
    public void SetRequestHeader(string aName, string aValue)
    {
        ThrowIfSent();
        mHeaders.RemoveAll(h => string.Equals(h.Key, aName, StringComparison.OrdinalIgnoreCase));
        mHeaders.Add(new KeyValuePair<string, string>(aName, aValue));
    }

    /// <summary>Value of a response header (names compare without case), or null.</summary>
    public string? GetResponseHeader(string aName) => ResponseHeaders.TryGetValue(aName, out var value) ? value : null;

    /// <summary>Starts the transfer on a worker thread and returns the operation to poll, wait on or subscribe to.</summary>
    public WebRequestOperation SendAsync() => Start(true);

    /// <summary>Runs the transfer on the calling thread and returns once its outcome is visible; Completed is still raised at the next frame's completion step.</summary>
    /// <remarks>For callers that would block on the operation at once: no worker is woken for the transfer.</remarks>
    public WebRequestOperation Send()
    {
        WebRequestOperation operation = Start(false);
        WaitForOutcome(Timeout.Infinite);
        return operation;
    }

    private WebRequestOperation Start(bool aOnWorker)
    {
        ObjectDisposedException.ThrowIf(mDisposed, this);
        lock (mLock)
        {
            if (mOperation != null) throw new InvalidOperationException("the web request to " + Url + " was already sent");
            mOperation = new WebRequestOperation(this);
            mCancel = new CancellationTokenSource();
            if (mTimeoutSeconds > 0) mCancel.CancelAfter(TimeSpan.FromSeconds(mTimeoutSeconds));
            CancellationToken token = mCancel.Token;
            if (aOnWorker)
            {
                Task.Run(async () =>
                {
                    if (Claim()) Finish(await WebTransfer.RunAsync(this, mProgress, token).ConfigureAwait(false));
                });
            }
            return mOperation;
        }
    }

    /// <summary>Stops a running transfer; it ends with the error "Request aborted".</summary>
    public void Abort()
    {
        lock (mLock)
        {
            if (mCancel == null || mOutcome != null) return;
            mAborted = true;
            mCancel.Cancel();
        }
    }

    /// <summary>Aborts a running transfer and drops its completion callbacks.</summary>
    public void Dispose()
    {
        if (mDisposed) return;
        mDisposed = true;
        Abort();
    }

    internal HttpContent? CreateContent()
    {
        if (mForm != null) return mForm.ToContent();
        if (mUploadData == null) return null;
        var content = new ByteArrayContent(mUploadData);
        content.Headers.ContentType = MediaTypeHeaderValue.Parse(mUploadContentType);
        return content;
    }

    internal bool WaitForOutcome(int aMillisecondsTimeout)
    {
        if (mOperation == null) throw new InvalidOperationException("the web request to " + Url + " was not sent");
        // A caller that blocks without a limit runs a transfer no worker has picked up yet itself, saving two thread hops.
        if (aMillisecondsTimeout == Timeout.Infinite && Claim())
            Finish(WebTransfer.RunAsync(this, mProgress, mCancel!.Token).GetAwaiter().GetResult());
        if (!mDone.Task.Wait(aMillisecondsTimeout)) return false;
        Publish();
        return true;
    }

    private bool Claim() => Interlocked.Exchange(ref mClaimed, 1) == 0;

    private void Finish(WebOutcome aOutcome)
    {
        mDone.SetResult(aOutcome);
        MainThreadDispatcher.Post(Deliver);
        mDeliveryQueued = true;
    }

    /// <summary>The outcome is queued for the main thread: the next frame delivers it.</summary>
    internal bool IsDeliveryQueued => mDeliveryQueued;

    private void Deliver()
    {
        Publish();
        mOperation!.RaiseCompleted();
    }

    private void Publish()
    {
        lock (mLock)
        {
            if (mOutcome != null) return;
            mOutcome = mDone.Task.Result;
            mCancel!.Dispose();
        }
    }

    private void ThrowIfSent()
    {
        if (mOperation != null) throw new InvalidOperationException("the web request to " + Url + " was already sent and can no longer change");
    }
}
