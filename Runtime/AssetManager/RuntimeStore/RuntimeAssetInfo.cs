using System.Globalization;

namespace Velkor.AssetManager
{
    /// <summary>The store's record of one asset and of how many holders it has.</summary>
    public class RuntimeAssetInfo : IPoolable
    {
        /// <summary>The asset path.</summary>
        public string AssetKey { get; private set; } = string.Empty;

        /// <summary>The bundle that holds the asset.</summary>
        public string BundleKey { get; private set; } = string.Empty;

        /// <summary>Whether the asset is a scene, loaded once its bundles are.</summary>
        public bool IsSceneAsset { get; private set; }

        /// <summary>Holders: live handles, a running load, a finished load handing out its results.</summary>
        public int RefCount { get; private set; }

        /// <summary>Whether a load of the asset is in progress.</summary>
        public bool IsLoading { get; private set; }

        /// <summary>Sets key, bundle and scene flag, with no holder and nothing loading.</summary>
        public void Init(string aAssetKey, string aBundleKey, bool aIsSceneAsset)
        {
            AssetKey = aAssetKey;
            BundleKey = aBundleKey;
            IsSceneAsset = aIsSceneAsset;
            RefCount = 0;
            IsLoading = false;
        }

        /// <summary>Marks the asset loading; the running load holds one count.</summary>
        public void StartLoad()
        {
            if (IsLoading)
            {
                Log.Warn("asset:" + AssetKey + " is loading");
                return;
            }
            IsLoading = true;
            RefCount++;
        }

        /// <summary>Ends a running load and drops its count.</summary>
        public void EndLoad()
        {
            if (IsLoading)
            {
                RemoveRef();
            }
            IsLoading = false;
        }

        /// <summary>Counts one more holder; returns the new count.</summary>
        public int AddRef() => ++RefCount;

        /// <summary>Counts one holder less; returns the new count.</summary>
        public int RemoveRef()
        {
            RefCount--;
            if (RefCount < 0)
            {
                Log.Warn(string.Format(CultureInfo.InvariantCulture, "RuntimeAssetInfo invalid RefCount:{0}. Key:{1}", RefCount, AssetKey));
            }
            return RefCount;
        }

        /// <summary>Called when the record enters the store.</summary>
        public void OnAddToMemory() => Log.Debug("add asset:" + AssetKey + " to memory");

        /// <summary>Called when the record leaves the store; clears it.</summary>
        public void OnRemoveFromMemory()
        {
            Log.Debug("remove asset:" + AssetKey + " from memory");
            Init(string.Empty, string.Empty, false);
        }

        /// <summary>Pool hook; the record is cleared when it leaves the store.</summary>
        public void Recycle()
        {
        }
    }
}
