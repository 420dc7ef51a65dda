using System;
using System.Collections.Generic;

namespace Velkor.Engine;

/// <summary>An asset added to a bundle writer, to which sub-assets can be added.</summary>
public sealed class BundleWriterEntry
{
    private readonly List<(TocItem Item, byte[] Payload)> mSubs = new List<(TocItem, byte[])>();
    private readonly HashSet<string> mSubNames = new HashSet<string>(StringComparer.Ordinal);
    private readonly BundleAsset mChecked;

    /// <summary>The asset's name in the bundle.</summary>
    public string Name => Item.Name;

    /// <summary>What the asset holds.</summary>
    public BundleAssetKind Kind => Item.Kind;

    internal TocItem Item { get; }

    internal byte[] Payload { get; }

    internal BundleWriterEntry(string aName, BundleAssetKind aKind, byte[] aPayload)
    {
        Item = new TocItem { Name = aName, Kind = aKind };
        Payload = aPayload;
        mChecked = BundleWriter.Check(aName, aKind, aPayload);
    }

    /// <summary>Adds a sprite cut from this texture asset; throws when this is no texture or the rectangle leaves it.</summary>
    public BundleWriterEntry AddSprite(string aName, int aX, int aY, int aWidth, int aHeight)
    {
        if (mChecked is not TextureAsset texture) throw new ArgumentException($"sprite '{aName}' needs a texture, but '{Name}' is {Kind}");
        try
        {
            AssetBuilder.BuildSprite(aName, texture, aX, aY, aWidth, aHeight);
        }
        catch (BundleFormatException ex)
        {
            throw new ArgumentException(ex.Message);
        }
        return AddSub(new TocItem { Name = aName, Kind = BundleAssetKind.Sprite, X = aX, Y = aY, Width = aWidth, Height = aHeight }, Array.Empty<byte>());
    }

    /// <summary>Adds a sub-asset with its own payload (any kind but Sprite); throws when the payload does not fit the kind.</summary>
    public BundleWriterEntry AddSubAsset(string aName, BundleAssetKind aKind, byte[] aPayload)
    {
        BundleWriter.Check(aName, aKind, aPayload);
        return AddSub(new TocItem { Name = aName, Kind = aKind }, aPayload);
    }

    private BundleWriterEntry AddSub(TocItem aItem, byte[] aPayload)
    {
        BundleWriter.CheckName(aItem.Name);
        if (!mSubNames.Add(aItem.Name)) throw new ArgumentException($"'{Name}' already has a sub-asset named '{aItem.Name}'");
        mSubs.Add((aItem, aPayload));
        return this;
    }

    // Sub-assets in name order so the output does not depend on the order they were added in.
    internal (TocItem Item, byte[] Payload)[] SortedSubs()
    {
        var subs = mSubs.ToArray();
        Array.Sort(subs, (a, b) => string.CompareOrdinal(a.Item.Name, b.Item.Name));
        return subs;
    }
}
