namespace Velkor.AssetManager
{
    /// <summary>The asset manager: loads assets out of bundles by key and hands out counted handles.</summary>
    public partial class AssetMgr
    {
        /// <summary>A library log hook: caller member, caller file path, caller line, message.</summary>
        public delegate void LogFunc(string aMember, string aFilePath, int aLine, string aMessage);
    }
}
