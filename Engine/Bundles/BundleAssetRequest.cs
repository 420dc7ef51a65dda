using System;

namespace Velkor.Engine
{
    /// <summary>An asynchronous load of an asset, with or without its sub-assets, from a loaded bundle.</summary>
    public sealed class BundleAssetRequest : BundleRequest
    {
        private readonly AssetBundle mBundle;
        private readonly string mName;
        private readonly bool mWithSubAssets;
        private LoadedEntry? mRead;
        private LoadedEntry? mResult;

        /// <summary>The loaded asset, or null when it could not be loaded; reading it before the request is done finishes it at once.</summary>
        public BundleAsset? Asset
        {
            get
            {
                FinishNow();
                return mResult?.Main;
            }
        }

        /// <summary>The asset followed by its sub-assets (when asked for), empty when the load failed; finishes the request at once like Asset.</summary>
        public BundleAsset[] AllAssets
        {
            get
            {
                FinishNow();
                return mResult?.ToArray() ?? Array.Empty<BundleAsset>();
            }
        }

        internal BundleAssetRequest(AssetBundle aBundle, string aName, bool aWithSubAssets) : base(0)
        {
            mBundle = aBundle;
            mName = aName;
            mWithSubAssets = aWithSubAssets;
            Start();
        }

        private protected override void Read() => mRead = mBundle.TryRead(mName, mWithSubAssets, ReportReadProgress);

        private protected override void Complete() => mResult = mRead == null ? null : mBundle.Adopt(mName, mRead);
    }
}
