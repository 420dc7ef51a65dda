using System;
using System.Collections.Generic;
using System.Diagnostics.CodeAnalysis;
using System.IO;
using System.Security.Cryptography;
using System.Text;

namespace Velkor.Tools.Packer;

/// <summary>The packer's build cache beside the output ("&lt;out&gt;.buildcache"): built bundles and UI packages kept under the hash of everything that went into them, so a pack rebuilds only what changed. What a pack builds is kept only once it succeeded (Commit), and entries it did not use are dropped then.</summary>
public sealed class BuildCache
{
    /// <summary>Appended to the output folder's path to name the cache folder.</summary>
    public const string SUFFIX = ".buildcache";

    // Part of every key: a packer that builds differently must not reuse what an older one left.
    private const string FORMAT = "velkor-pack-cache-1";
    private const string TEMP_SUFFIX = ".tmp";

    // Also part of every key: the builds of the packer and of the engine's writers (the same sources compile to the same ids),
    // so a changed atlas or description writer never hands out what the one before it built.
    private static readonly string sBuilders = typeof(BuildCache).Assembly.ManifestModule.ModuleVersionId.ToString("N") + "/" +
        typeof(Velkor.Engine.UI.Build.UIPackageBuilder).Assembly.ManifestModule.ModuleVersionId.ToString("N");

    private readonly string mRoot;
    private readonly HashSet<string> mUsed = new HashSet<string>(StringComparer.Ordinal);
    private readonly Dictionary<string, byte[]> mBuilt = new Dictionary<string, byte[]>(StringComparer.Ordinal);

    /// <summary>Where the planners report what they built or reused; null for silence.</summary>
    public System.IO.TextWriter? Progress { get; init; }

    /// <summary>Entries built in this pack.</summary>
    public int Rebuilt { get; private set; }

    /// <summary>Entries taken from the cache in this pack.</summary>
    public int Reused { get; private set; }

    /// <summary>The cache of the output folder; aClean empties it first, so everything is built.</summary>
    public BuildCache(string aOutput, bool aClean)
    {
        mRoot = Path.GetFullPath(aOutput).TrimEnd('/') + SUFFIX;
        mClean = aClean;
    }

    private readonly bool mClean;

    /// <summary>A key hasher with the format and the given texts already in it.</summary>
    public static IncrementalHash NewKey(params string[] aParts)
    {
        var hash = IncrementalHash.CreateHash(HashAlgorithmName.MD5);
        AddText(hash, FORMAT);
        AddText(hash, sBuilders);
        foreach (string part in aParts) AddText(hash, part);
        return hash;
    }

    /// <summary>Adds a text to a key, framed by its length so that two texts never run together.</summary>
    public static void AddText(IncrementalHash aKey, string aText)
    {
        byte[] bytes = Encoding.UTF8.GetBytes(aText);
        aKey.AppendData(BitConverter.GetBytes(bytes.Length));
        aKey.AppendData(bytes);
    }

    /// <summary>Adds bytes to a key by their own hash.</summary>
    [SuppressMessage("Security", "CA5351", Justification = "A cache key for unchanged inputs, not a security check.")]
    public static void AddBytes(IncrementalHash aKey, byte[] aBytes) => aKey.AppendData(MD5.HashData(aBytes));

    /// <summary>The bytes kept under the key, or those aBuild makes (then kept); aReused says which.</summary>
    public byte[] GetOrBuild(IncrementalHash aKey, Func<byte[]> aBuild, out bool aReused)
    {
        string name = Convert.ToHexStringLower(aKey.GetHashAndReset());
        string path = Path.Combine(mRoot, name);
        mUsed.Add(name);
        if (!mClean && File.Exists(path) && Read(path) is { } kept)
        {
            aReused = true;
            Reused++;
            return kept;
        }
        byte[] built = aBuild();
        mBuilt[name] = built;
        aReused = false;
        Rebuilt++;
        return built;
    }

    // The entry's bytes, or null when the file is damaged (its digest does not match): it is then built again.
    [SuppressMessage("Security", "CA5351", Justification = "A cache key for unchanged inputs, not a security check.")]
    private static byte[]? Read(string aPath)
    {
        byte[] all = File.ReadAllBytes(aPath);
        const int DIGEST = 16;
        if (all.Length < DIGEST) return null;
        byte[] content = all.AsSpan(DIGEST).ToArray();
        return MD5.HashData(content).AsSpan().SequenceEqual(all.AsSpan(0, DIGEST)) ? content : null;
    }

    /// <summary>After a successful pack: keeps what it built and drops every entry it did not use, so the cache holds one build's worth.</summary>
    [SuppressMessage("Security", "CA5351", Justification = "A cache key for unchanged inputs, not a security check.")]
    public void Commit()
    {
        Directory.CreateDirectory(mRoot);
        foreach (var (name, built) in mBuilt)
        {
            string path = Path.Combine(mRoot, name);
            // Written whole or not at all (a pack killed here leaves only a temporary file), with its digest in front.
            using (var file = File.Create(path + TEMP_SUFFIX))
            {
                file.Write(MD5.HashData(built));
                file.Write(built);
            }
            File.Move(path + TEMP_SUFFIX, path, true);
        }
        mBuilt.Clear();
        foreach (string file in Directory.GetFiles(mRoot))
            if (!mUsed.Contains(Path.GetFileName(file))) File.Delete(file);
    }

    /// <summary>Several named byte blocks as one entry: a count, then per block its name and its bytes, each with its length.</summary>
    public static byte[] Join(IEnumerable<(string Name, byte[] Bytes)> aBlocks)
    {
        using var memory = new MemoryStream();
        using (var writer = new BinaryWriter(memory, Encoding.UTF8, true))
        {
            var list = new List<(string, byte[])>(aBlocks);
            writer.Write(list.Count);
            foreach (var (name, bytes) in list)
            {
                writer.Write(name);
                writer.Write(bytes.Length);
                writer.Write(bytes);
            }
        }
        return memory.ToArray();
    }

    /// <summary>The blocks of an entry made by Join.</summary>
    public static List<(string Name, byte[] Bytes)> Split(byte[] aEntry)
    {
        using var reader = new BinaryReader(new MemoryStream(aEntry, false), Encoding.UTF8);
        int count = reader.ReadInt32();
        var blocks = new List<(string, byte[])>(count);
        for (int i = 0; i < count; i++)
        {
            string name = reader.ReadString();
            blocks.Add((name, reader.ReadBytes(reader.ReadInt32())));
        }
        return blocks;
    }
}
