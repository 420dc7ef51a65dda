using System;
using System.Buffers;
using System.Diagnostics.CodeAnalysis;
using System.Security.Cryptography;

namespace Velkor.Shared.Net;

/// <summary>The 16-byte digest carried by the first data frame after a connect.</summary>
public static class NetDigest
{
    /// <summary>The 8 ASCII characters client and server mix into the digest unless a setting names others.</summary>
    public const string DEFAULT_CONSTANT = "VkNet#08";

    /// <summary>Writes MD5(constant + transformed payload) into the 16-byte destination; the payload must not be empty.</summary>
    [SuppressMessage("Security", "CA5351", Justification = "The frame digest the game server speaks; integrity of the frame, not a secret.")]
    public static void Compute(ReadOnlySpan<byte> aConstant, ReadOnlySpan<byte> aPayload, Span<byte> aDestination)
    {
        if (aPayload.IsEmpty) throw new ArgumentException("the digest needs at least one payload byte", nameof(aPayload));
        int total = aConstant.Length + aPayload.Length;
        byte[] rented = ArrayPool<byte>.Shared.Rent(total);
        try
        {
            aConstant.CopyTo(rented);
            int n = aPayload.Length;
            var t = rented.AsSpan(aConstant.Length, n);
            for (int i = 0; i < n - 1; i++) t[i] = (byte)(aPayload[i] ^ aPayload[i + 1]);
            t[n - 1] = (byte)(aPayload[n - 1] ^ (n & 0xFF));
            MD5.HashData(rented.AsSpan(0, total), aDestination);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(rented);
        }
    }
}
