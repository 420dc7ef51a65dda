namespace Velkor.Framework.JsIntegration
{
    /// <summary>Bytes crossing to or from the script: one byte array, shared, not copied; a buffer without data has none.</summary>
    public sealed class ArrayBuffer
    {
        /// <summary>The wrapped bytes, or null for a buffer without data.</summary>
        public byte[]? Bytes { get; }

        /// <summary>Wraps the array as it is (null makes a buffer without data).</summary>
        public ArrayBuffer(byte[]? aBytes)
        {
            Bytes = aBytes;
        }

        /// <summary>Number of bytes; 0 without data.</summary>
        public int Length => Bytes?.Length ?? 0;
    }
}
