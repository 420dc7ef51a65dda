using System;

namespace Velkor.Engine;

// One table-of-contents entry: an asset, or a sub-asset (with no sub-assets of its own).
internal sealed class TocItem
{
    public string Name = string.Empty;
    public BundleAssetKind Kind;

    // A payload for every kind but Sprite, which has a rectangle in its texture instead.
    public long Offset;
    public int Length;
    public byte[] Checksum = Array.Empty<byte>();
    public int X, Y, Width, Height;

    public TocItem[] SubItems = Array.Empty<TocItem>();

    public bool HasPayload => Kind != BundleAssetKind.Sprite;
}
