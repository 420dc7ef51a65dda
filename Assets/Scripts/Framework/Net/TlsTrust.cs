using System;
using System.Diagnostics.CodeAnalysis;
using System.IO;
using System.Net.Security;
using System.Security.Cryptography.X509Certificates;

namespace Velkor.Framework.Net;

/// <summary>Server certificate checks: the system's trust, plus roots named in the settings (a test certificate).</summary>
internal static class TlsTrust
{
    /// <summary>The certificate check of the TLS stream; the sender and the built chain are not needed.</summary>
    [SuppressMessage("Style", "IDE0060", Justification = "The signature of the certificate callback.")]
    public static bool Validate(object aSender, X509Certificate? aCertificate, X509Chain? aChain, SslPolicyErrors aErrors)
    {
        if (aErrors == SslPolicyErrors.None) return true;
        // Only an untrusted chain may be rescued by a configured root; a missing or misnamed certificate never is.
        if (aErrors != SslPolicyErrors.RemoteCertificateChainErrors || aCertificate == null) return false;
        string configured = NetConnection.TrustedCertificates;
        if (string.IsNullOrWhiteSpace(configured)) return false;
        using var chain = new X509Chain();
        chain.ChainPolicy.TrustMode = X509ChainTrustMode.CustomRootTrust;
        chain.ChainPolicy.RevocationMode = X509RevocationMode.NoCheck;
        foreach (string path in configured.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            try
            {
                chain.ChainPolicy.CustomTrustStore.Add(X509CertificateLoader.LoadCertificateFromFile(path));
            }
            catch (Exception ex) when (ex is IOException or System.Security.Cryptography.CryptographicException)
            {
                Log.Warn("trusted certificate {0} could not be read: {1}", path, ex.Message);
            }
        }
        using var server = new X509Certificate2(aCertificate);
        return chain.Build(server);
    }
}
