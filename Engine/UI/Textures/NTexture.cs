using System;

namespace Velkor.Engine.UI;

/// <summary>A texture as the UI sees it: a whole engine texture (a root) or a region cut from a root, with a use count kept on the root.</summary>
public sealed class NTexture
{
    private readonly NTexture? mRoot;
    private Texture? mNative;
    private bool mOwnsNative;
    private int mRefCount;

    /// <summary>Raised on the root when its use count drops to zero: no UI object shows it any more.</summary>
    public event Action<NTexture>? OnRelease;

    /// <summary>The root this texture was cut from, or itself.</summary>
    public NTexture Root => mRoot ?? this;

    /// <summary>The engine texture of the root; null for a placeholder without pixels or after Unload.</summary>
    public Texture? NativeTexture => mRoot != null ? mRoot.NativeTexture : mNative;

    /// <summary>The region of the root this texture covers, in the root's pixels.</summary>
    public Rect Region { get; }

    /// <summary>Width in pixels.</summary>
    public int Width => (int)Region.Width;

    /// <summary>Height in pixels.</summary>
    public int Height => (int)Region.Height;

    /// <summary>Number of UI objects showing the root or a texture cut from it.</summary>
    public int RefCount => Root.mRefCount;

    /// <summary>True when this texture frees its engine texture on Unload or Dispose.</summary>
    public bool OwnsNative => Root.mOwnsNative;

    /// <summary>Wraps an engine texture; with aOwned the wrapper frees it when unloaded.</summary>
    public NTexture(Texture aNative, bool aOwned)
    {
        mNative = aNative ?? throw new ArgumentNullException(nameof(aNative));
        mOwnsNative = aOwned;
        Region = new Rect(0, 0, aNative.Width, aNative.Height);
    }

    /// <summary>Cuts a region out of a root texture (or out of a region of one).</summary>
    public NTexture(NTexture aParent, Rect aRegion)
    {
        mRoot = aParent.Root;
        var p = aParent.Region;
        Region = new Rect(p.X + aRegion.X, p.Y + aRegion.Y, aRegion.Width, aRegion.Height);
    }

    private NTexture(int aWidth, int aHeight)
    {
        Region = new Rect(0, 0, aWidth, aHeight);
    }

    /// <summary>A root of the given size without pixels, to be given its engine texture later through Reload.</summary>
    public static NTexture Placeholder(int aWidth, int aHeight)
    {
        if (aWidth < 0 || aHeight < 0) throw new ArgumentOutOfRangeException(nameof(aWidth), $"placeholder size {aWidth}x{aHeight}");
        return new NTexture(aWidth, aHeight);
    }

    /// <summary>One more UI object shows this texture.</summary>
    public void AddRef() => Root.mRefCount++;

    /// <summary>One UI object less shows this texture; the root raises OnRelease when none is left.</summary>
    public void ReleaseRef()
    {
        var root = Root;
        if (root.mRefCount <= 0) return;
        if (--root.mRefCount == 0) root.OnRelease?.Invoke(root);
    }

    /// <summary>Gives the root a new engine texture (or none), freeing the old one if owned; every texture cut from it follows.</summary>
    public void Reload(Texture? aNative, bool aOwned)
    {
        if (mRoot != null) throw new InvalidOperationException("only a root texture can be reloaded");
        if (!ReferenceEquals(aNative, mNative) && mOwnsNative) mNative?.Dispose();
        mNative = aNative;
        mOwnsNative = aNative != null && aOwned;
    }

    /// <summary>Drops the root's engine texture (freeing it only if owned); the wrapper stays as a placeholder.</summary>
    public void Unload() => Root.Reload(null, false);
}
