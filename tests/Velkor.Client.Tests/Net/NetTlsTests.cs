/*
 * Runs the client connection against a development server that presents a self-signed certificate
 * made for each test. The certificate is written as PEM to a temporary folder, and its path goes
 * into the static trust setting before the client connects. One test expects a frame to make the
 * round trip; the other breaks either the trust or the name and expects endless retries.
 */
using System;
using System.IO;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using Velkor.Framework.Net;
using Velkor.TestSupport;
using Velkor.Tools.GameServer;
using Xunit;

namespace Velkor.Client.Tests.Net;

[Collection("ProcessState")]
public sealed class NetTlsTests : IDisposable
{
    private readonly TempFolder mDir = new TempFolder();
    /// <summary>
    /// Field initialisers run before the constructor body, so the certificate exists when the
    /// server options are built.
    /// </summary>
    private readonly X509Certificate2 mCertificate = MakeCertificate("localhost");
    private readonly NetFixture mNet;

    public NetTlsTests()
    {
        mNet = new NetFixture(new ServerOptions { Certificate = mCertificate });
    }

    public void Dispose()
    {
        // The server goes first because it uses the certificate until it stops.
        mNet.Dispose();
        mCertificate.Dispose();
        mDir.Dispose();
    }

    [Fact]
    public void ATestCertificateTrustedThroughTheSettingCarriesFrames()
    {
        NetConnection.TrustedCertificates = WritePem(mCertificate);
        var connection = mNet.Create();
        connection.InitAuth("localhost", null);
        connection.ConnectTo("127.0.0.1", mNet.Server.Port);
        Assert.True(mNet.StepUntil(() => connection.StatusConnected));
        connection.Send(NetFixture.Buffer("hello tls"));
        Assert.True(mNet.StepUntil(() => mNet.Payloads.Count == 1));
        Assert.Equal("welcome tls", mNet.Payloads[0]);
    }

    /// <summary>
    /// Each case breaks one condition: the first has the right name but no trust, the second has
    /// the trust but asks for a name the certificate does not carry.
    /// </summary>
    [Theory]
    [InlineData(false, "localhost")]
    [InlineData(true, "other.example")]
    public void AnUntrustedOrMisnamedCertificateNeverConnectsAndIsRetried(bool aTrusted, string aServerName)
    {
        if (aTrusted) NetConnection.TrustedCertificates = WritePem(mCertificate);
        var connection = mNet.Create(aReconnectInterval: 500);
        connection.InitAuth(aServerName, null);
        connection.ConnectTo("127.0.0.1", mNet.Server.Port);
        // A failed handshake is a failed attempt: the next comes at the interval, and none connects.
        Assert.True(mNet.StepUntil(() => mNet.Server.AcceptedCount >= 3));
        Assert.Equal(NetConnection.Status.Connecting, connection.CurrentStatus);
    }

    private string WritePem(X509Certificate2 aCertificate)
    {
        string path = mDir.File("test-root.pem");
        // The PEM export holds the certificate alone, without its private key.
        File.WriteAllText(path, aCertificate.ExportCertificatePem());
        return path;
    }

    private static X509Certificate2 MakeCertificate(string aName)
    {
        using var key = RSA.Create(2048);
        var request = new CertificateRequest("CN=" + aName, key, HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1);
        var san = new SubjectAlternativeNameBuilder();
        // Host names are matched against this extension, so the name has to be here as well as in
        // the subject.
        san.AddDnsName(aName);
        request.CertificateExtensions.Add(san.Build());
        // Marks the certificate as an authority, so it can serve as its own trusted root.
        request.CertificateExtensions.Add(new X509BasicConstraintsExtension(true, false, 0, true));
        // Starting a day in the past tolerates clock differences.
        using var created = request.CreateSelfSigned(DateTimeOffset.UtcNow.AddDays(-1), DateTimeOffset.UtcNow.AddDays(30));
        // The PFX round trip gives a certificate with its own copy of the private key, so it stays
        // usable after key and created are disposed on return.
        return X509CertificateLoader.LoadPkcs12(created.Export(X509ContentType.Pfx), null);
    }
}
