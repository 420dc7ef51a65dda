using System.Text;

namespace Velkor.Framework.Net
{
    /// <summary>Built-in network constants made settings (section "static Net" of the settings file).</summary>
    public static class NetSettings
    {
        /// <summary>Length of the digest constant in bytes.</summary>
        public const int HASH_BYTES_LEN = 8;

        /// <summary>The digest constant's default, which the development game server expects.</summary>
        public const string DEFAULT_HASH_BYTES = "VKCLIENT";

        /// <summary>The largest frame body the reader accepts by default, in bytes.</summary>
        public const int DEFAULT_MAX_FRAME_SIZE = 16 * 1024 * 1024;

        private static string mHashBytes = DEFAULT_HASH_BYTES;
        private static int mMaxFrameSize = DEFAULT_MAX_FRAME_SIZE;

        /// <summary>The 8 ASCII characters mixed into the digest of the first frame; another text is refused with a warning.</summary>
        public static string HashBytes
        {
            get => mHashBytes;
            set
            {
                if (value == null || value.Length != HASH_BYTES_LEN || Encoding.UTF8.GetByteCount(value) != HASH_BYTES_LEN)
                {
                    Log.Warn("NetSettings: HashBytes must be {0} ASCII characters, keeping {1}", HASH_BYTES_LEN, mHashBytes);
                    return;
                }
                mHashBytes = value;
            }
        }

        /// <summary>The largest frame body the reader accepts, in bytes; a value below 1 is refused with a warning.</summary>
        public static int MaxFrameSize
        {
            get => mMaxFrameSize;
            set
            {
                if (value < 1)
                {
                    Log.Warn("NetSettings: MaxFrameSize must be positive, keeping {0}", mMaxFrameSize);
                    return;
                }
                mMaxFrameSize = value;
            }
        }

        /// <summary>Path of an extra certificate trusted as a root for TLS to test servers; empty trusts only the system's roots.</summary>
        public static string TrustedTestCertificate { get; set; } = "";
    }
}
