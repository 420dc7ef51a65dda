namespace Velkor.Engine;

/// <summary>An asset whose content is a block of bytes.</summary>
public class BinaryAsset : BundleAsset
{
    /// <summary>The asset's bytes; shared by every user of the asset, so treat them as read-only.</summary>
    public byte[] Bytes { get; }

    internal BinaryAsset(string aName, BundleAssetKind aKind, byte[] aBytes) : base(aName, aKind)
    {
        Bytes = aBytes;
    }
}
