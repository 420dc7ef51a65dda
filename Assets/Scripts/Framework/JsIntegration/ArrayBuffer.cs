using System;

namespace Velkor.Framework.JsIntegration
{
    /// <summary>Bytes crossing to or from the script: one byte array, shared, not copied.</summary>
    public sealed class ArrayBuffer
    {
        /// <summary>The wrapped bytes.</summary>
        public byte[] Bytes { get; }

        /// <summary>Wraps the array as it is.</summary>
        public ArrayBuffer(byte[] aBytes)
        {
            Bytes = aBytes ?? throw new ArgumentNullException(nameof(aBytes));
        }

        /// <summary>Number of bytes.</summary>
        public int Length => Bytes.Length;
    }
}
