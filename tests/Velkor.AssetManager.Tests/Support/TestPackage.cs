using System;
using System.Collections.Generic;
using System.IO;
using System.Text;
using Velkor.AssetManager.ResourceProvider;
using Velkor.Engine;
using Velkor.TestSupport;

namespace Velkor.AssetManager.Tests.Support;

/// <summary>
/// Builds a small real package in a temporary folder: "StreamingAssets/asset_bundles/" with the bundle files written by
/// the engine's bundle writer (enciphered with the native bundle cipher or plain), "StreamingAssets/AssetList.txt"
/// written by the asset list writer, and a hot-fix folder "res/asset_bundles/" that tests may put bundles into.
/// Every text asset holds "text of " followed by its asset path, so a test can tell which file a load read.
/// </summary>
public sealed class TestPackage : IDisposable
{
    public const string BUNDLE_FOLDER = "asset_bundles";

    private readonly Dictionary<string, PackageBundle> mBundles = new Dictionary<string, PackageBundle>(StringComparer.Ordinal);
    private readonly List<string> mOrder = new List<string>();
    private readonly TempFolder mFolder = new TempFolder("package");

    public TestPackage(bool aEncrypt)
    {
        Encrypt = aEncrypt;
        Root = mFolder.Path;
        StreamingAssets = Path.Combine(Root, "StreamingAssets");
        ShippedBundles = Path.Combine(StreamingAssets, BUNDLE_FOLDER);
        HotfixBundles = Path.Combine(Root, "res", BUNDLE_FOLDER);
        Directory.CreateDirectory(ShippedBundles);
        Directory.CreateDirectory(HotfixBundles);
    }

    public bool Encrypt { get; }
    public string Root { get; }
    public string StreamingAssets { get; }
    public string ShippedBundles { get; }
    public string HotfixBundles { get; }

    /// <summary>One bundle of the package and what it holds.</summary>
    public sealed class PackageBundle
    {
        public readonly string Name;
        public readonly BundleWriter Writer = new BundleWriter();
        public readonly List<string> AssetPaths = new List<string>();
        public string[] Deps = Array.Empty<string>();

        public PackageBundle(string aName) => Name = aName;

        /// <summary>Adds a text asset holding "text of " and its path.</summary>
        public PackageBundle Text(string aAssetPath)
        {
            Writer.Add(aAssetPath, BundleAssetKind.Text, Encoding.UTF8.GetBytes(TextOf(aAssetPath)));
            AssetPaths.Add(aAssetPath);
            return this;
        }

        /// <summary>Adds a text asset with text sub-assets, each holding "text of " and its name.</summary>
        public PackageBundle WithSubs(string aAssetPath, params string[] aSubNames)
        {
            BundleWriterEntry entry = Writer.Add(aAssetPath, BundleAssetKind.Text, Encoding.UTF8.GetBytes(TextOf(aAssetPath)));
            foreach (string sub in aSubNames) entry.AddSubAsset(sub, BundleAssetKind.Text, Encoding.UTF8.GetBytes(TextOf(sub)));
            AssetPaths.Add(aAssetPath);
            return this;
        }

        /// <summary>Adds a scene with one object named "Ground".</summary>
        public PackageBundle Scene(string aAssetPath)
        {
            Writer.Add(aAssetPath, BundleAssetKind.Scene, Encoding.UTF8.GetBytes("""{"objects":[{"name":"Ground"}]}"""));
            AssetPaths.Add(aAssetPath);
            return this;
        }

        /// <summary>Sets the bundles this one needs: all of them, directly or indirectly.</summary>
        public PackageBundle DependsOn(params string[] aBundleNames)
        {
            Deps = aBundleNames;
            return this;
        }
    }

    public static string TextOf(string aName) => "text of " + aName;

    /// <summary>Adds a bundle to the package; its file is written by <see cref="Write"/>.</summary>
    public PackageBundle Bundle(string aFileName)
    {
        PackageBundle bundle = new PackageBundle(aFileName);
        mBundles.Add(aFileName, bundle);
        mOrder.Add(aFileName);
        return bundle;
    }

    /// <summary>Writes every bundle file and the asset list, and returns the loaded list.</summary>
    public AssetList Write()
    {
        Dictionary<string, BundleFileInfo> map = new Dictionary<string, BundleFileInfo>(StringComparer.Ordinal);
        foreach (string name in mOrder)
        {
            PackageBundle bundle = mBundles[name];
            byte[] bytes = BundleBytes(bundle.Writer, Encrypt);
            File.WriteAllBytes(Path.Combine(ShippedBundles, name), bytes);
            map.Add(name, new BundleFileInfo
            {
                size = bytes.Length,
                hash = AssetListParser.ParseHashInFileName(name),
                AssetPathRoot = bundle.AssetPaths.Count > 1 ? string.Empty : null,
                AssetSubPathArr = bundle.AssetPaths.Count == 0 ? null : bundle.AssetPaths.ToArray(),
                DepBundles = bundle.Deps,
            });
        }
        string text = AssetListParser.Serialize("1.0.0", map, null, null);
        File.WriteAllText(Path.Combine(StreamingAssets, "AssetList.txt"), text);
        AssetList list = new AssetList();
        if (!list.Init(text) || !list.Load()) throw new InvalidOperationException("the written asset list does not load:\n" + text);
        return list;
    }

    /// <summary>Writes a bundle into the hot-fix folder under a listed name.</summary>
    public void WriteHotfix(string aFileName, BundleWriter aWriter) =>
        File.WriteAllBytes(Path.Combine(HotfixBundles, aFileName), BundleBytes(aWriter, Encrypt));

    /// <summary>The game's chain over this package: the hot-fix folder, then the shipped folder inside the package.</summary>
    public ResourceProviderImpl Provider(AssetList aList)
    {
        ResourceProviderImpl provider = new ResourceProviderImpl(aList);
        provider.AddBundleProvider(new BundleProviderHotUpdate(HotfixBundles, Encrypt));
        provider.AddBundleProvider(new BundleProviderBasic(BUNDLE_FOLDER, Encrypt));
        return provider;
    }

    /// <summary>A bundle file's bytes, enciphered over the whole file from offset 0 when asked.</summary>
    public static byte[] BundleBytes(BundleWriter aWriter, bool aEncrypt)
    {
        byte[] bytes = aWriter.ToArray();
        if (aEncrypt) BundleCipher.Encipher(bytes);
        return bytes;
    }

    public void Dispose()
    {
        try
        {
            mFolder.Dispose();
        }
        catch (IOException)
        {
            // A file still open on another thread; the temp folder is cleaned by the system.
        }
    }
}
