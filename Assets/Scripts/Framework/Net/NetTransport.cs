using System;
using System.IO;
using System.Net;
using System.Net.Security;
using System.Net.Sockets;
using System.Security.Cryptography.X509Certificates;
using System.Threading;
using System.Threading.Tasks;

namespace Velkor.Framework.Net;

/// <summary>
/// One connect attempt and, once it succeeds, the live byte stream (TCP, or TLS over it). Each attempt gets its own
/// object, so loops of an abandoned attempt can tell they are no longer current.
/// </summary>
internal sealed class NetTransport : IDisposable
{
    public enum State { Pending = 0, Ready = 1, Failed = 2 }

    /// <summary>TLS settings of a connection; a null host name means plain TCP.</summary>
    public sealed record TlsSettings(string HostName, X509CertificateCollection? ClientCertificates);

    /// <summary>The time-outs of one attempt and of the stream it yields, in milliseconds (0: none).</summary>
    public readonly record struct Timeouts(int Connect, int Handshake, int ReadIdle);

    private readonly CancellationTokenSource mClosed = new CancellationTokenSource();
    private int mState;
    private volatile Stream? mStream;
    private byte[]? mSendBatch;

    public NetTransport(AddressFamily aFamily)
    {
        Socket = new Socket(aFamily, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
    }

    public Socket Socket { get; }

    public State CurrentState => (State)Volatile.Read(ref mState);

    /// <summary>The stream once the attempt is ready.</summary>
    public Stream? Stream => mStream;

    /// <summary>True when the stream is TLS over the socket.</summary>
    public bool IsTls { get; private set; }

    /// <summary>The end points, for messages.</summary>
    public string Info { get; private set; } = string.Empty;

    /// <summary>Cancelled when the transport is closed; loops waiting on queues wake up with it.</summary>
    public CancellationToken Closed => mClosed.Token;

    /// <summary>The sender's coalescing array: one per transport, so a sender of an abandoned attempt never shares it.</summary>
    public byte[] SendBatch(int aSize) => mSendBatch ??= new byte[aSize];

    /// <summary>Connects (and shakes hands) on the thread pool; the outcome shows in <see cref="CurrentState"/>.</summary>
    public void Start(string aHost, int aPort, TlsSettings? aTls, Timeouts aTimeouts) => Task.Run(() => RunAsync(aHost, aPort, aTls, aTimeouts));

    private async Task RunAsync(string aHost, int aPort, TlsSettings? aTls, Timeouts aTimeouts)
    {
        try
        {
            if (!await ConnectAsync(aHost, aPort, aTimeouts.Connect).ConfigureAwait(false)) return;
            Socket.ReceiveTimeout = aTimeouts.ReadIdle;
            string ends = "remote:" + Socket.RemoteEndPoint + " client:" + Socket.LocalEndPoint;
            var network = new NetworkStream(Socket, false);
            if (aTls == null)
            {
                // The reader waits for bytes in the kernel and the sender retries what did not fit, so neither
                // blocks a thread in the socket (and neither goes through the runtime's event thread).
                Socket.Blocking = false;
                Info = ends;
                Ready(network);
                return;
            }
            Info = "tls. " + ends;
            IsTls = true;
            var tls = new SslStream(network, false, TlsTrust.Validate);
            if (await HandshakeAsync(tls, aTls, aTimeouts.Handshake).ConfigureAwait(false)) Ready(tls);
            else tls.Dispose();
        }
        catch (Exception ex) when (ex is SocketException or ObjectDisposedException or IOException or InvalidOperationException)
        {
            Fail(ex.Message);
        }
        catch (Exception ex)
        {
            Log.Fatal("connect attempt stopped: " + ex);
            Fail(ex.Message);
        }
    }

    // A connect that has not completed within the time-out is abandoned: the attempt failed, the watcher retries.
    // The connect itself is the blocking call on this pool thread (the time-out and Dispose abort it by closing the
    // socket): a socket that the runtime's asynchronous connect has touched stays registered with the runtime's event
    // thread, which then wakes for every frame sent or received, one more thread hand-over per message.
    private async Task<bool> ConnectAsync(string aHost, int aPort, int aTimeoutMs)
    {
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(mClosed.Token);
        if (aTimeoutMs > 0) timeout.CancelAfter(aTimeoutMs);
        try
        {
            IPAddress[] addresses = await Dns.GetHostAddressesAsync(aHost, Socket.AddressFamily, timeout.Token).ConfigureAwait(false);
            // Dispose closes the socket itself, after its shutdown: only the time-out closes it here.
            using (timeout.Token.Register(static aTransport => ((NetTransport)aTransport!).AbortConnect(), this))
                Socket.Connect(addresses, aPort);
            timeout.Token.ThrowIfCancellationRequested();
            Log.Info("connect server, host:{0}, port:{1}", aHost, aPort);
            return true;
        }
        catch (Exception ex) when (timeout.IsCancellationRequested && ex is OperationCanceledException or SocketException or ObjectDisposedException)
        {
            if (!mClosed.IsCancellationRequested) Fail($"connect to {aHost}:{aPort} timed out after {aTimeoutMs} ms");
            return false;
        }
    }

    private void AbortConnect()
    {
        if (!mClosed.IsCancellationRequested) Socket.Dispose();
    }

    private async Task<bool> HandshakeAsync(SslStream aTls, TlsSettings aSettings, int aTimeoutMs)
    {
        var options = new SslClientAuthenticationOptions
        {
            TargetHost = aSettings.HostName,
            ClientCertificates = aSettings.ClientCertificates,
            CertificateRevocationCheckMode = X509RevocationMode.NoCheck,
        };
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(mClosed.Token);
        if (aTimeoutMs > 0) timeout.CancelAfter(aTimeoutMs);
        try
        {
            await aTls.AuthenticateAsClientAsync(options, timeout.Token).ConfigureAwait(false);
            return true;
        }
        catch (OperationCanceledException)
        {
            if (!mClosed.IsCancellationRequested) Fail($"OnAuth failed: no handshake within {aTimeoutMs} ms");
            return false;
        }
        catch (Exception ex) when (ex is IOException or System.Security.Authentication.AuthenticationException or SocketException)
        {
            if (!mClosed.IsCancellationRequested) Fail("OnAuth failed: " + ex.GetBaseException().Message);
            return false;
        }
    }

    private void Ready(Stream aStream)
    {
        mStream = aStream;
        if (Interlocked.CompareExchange(ref mState, (int)State.Ready, (int)State.Pending) != (int)State.Pending || mClosed.IsCancellationRequested)
            aStream.Dispose();
    }

    // A failed attempt closes its socket at once; the next attempt comes from the reconnect interval.
    private void Fail(string aReason)
    {
        if (Interlocked.CompareExchange(ref mState, (int)State.Failed, (int)State.Pending) != (int)State.Pending) return;
        if (!mClosed.IsCancellationRequested) Log.Warn(aReason);
        Socket.Dispose();
    }

    /// <summary>Closes the stream and the socket; loops using them fail or wake and see they are no longer current.</summary>
    public void Dispose()
    {
        if (mClosed.IsCancellationRequested) return;
        mClosed.Cancel();
        Interlocked.CompareExchange(ref mState, (int)State.Failed, (int)State.Pending);
        try
        {
            // Wakes a reader waiting in the kernel for this socket; closing alone would not.
            if (Socket.Connected) Socket.Shutdown(SocketShutdown.Both);
            mStream?.Dispose();
        }
        catch (Exception ex) when (ex is IOException or SocketException or ObjectDisposedException)
        {
            // A connect that timed out just as it completed has closed the socket already.
            Log.Info("closing stream: " + ex.Message);
        }
        Socket.Dispose();
    }
}
