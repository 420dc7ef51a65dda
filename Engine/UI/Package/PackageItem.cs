using System;

namespace Velkor.Engine.UI;

/// <summary>One entry of a package: an image cut from an atlas, an atlas, a component, a font, a sound or another file.</summary>
public sealed class PackageItem
{
    internal PackageItem(UIPackage aOwner, UIItemDescription aDesc, PackageItemType aType)
    {
        Owner = aOwner;
        Id = aDesc.Id;
        Name = aDesc.Name;
        Type = aType;
        File = aDesc.File;
        Width = aDesc.Width;
        Height = aDesc.Height;
        Description = aDesc;
    }

    /// <summary>The package the item belongs to.</summary>
    public UIPackage Owner { get; }

    /// <summary>The item's id, unique in its package.</summary>
    public string Id { get; }

    /// <summary>The item's name.</summary>
    public string Name { get; }

    /// <summary>What the item holds.</summary>
    public PackageItemType Type { get; }

    /// <summary>The file of an atlas, font, sound or other file item (for example "atlas0.png"); empty for images and components.</summary>
    public string File { get; }

    /// <summary>Width in pixels.</summary>
    public int Width { get; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; }

    /// <summary>The texture of an atlas or image item, or null; setting it does not free the previous one.</summary>
    public NTexture? Texture { get; set; }

    /// <summary>The loaded object of a font, sound or other file item (their bytes), or null.</summary>
    public object? Asset { get; internal set; }

    /// <summary>The atlas an image is cut from; null for other items.</summary>
    public PackageItem? AtlasItem { get; internal set; }

    /// <summary>True from the call of an asynchronous resource loader until the resource is set.</summary>
    public bool IsLoading { get; internal set; }

    /// <summary>The item's address, "ui://" + package + "/" + item name.</summary>
    public string Url => UIPackage.URL_PREFIX + Owner.Name + "/" + Name;

    internal UIItemDescription Description { get; }

    internal bool OwnsAsset;

    // Failed loads in a row, and the unscaled engine time before which the item is not asked for again.
    internal int Failures;
    internal double RetryAt;

    /// <summary>The region of the atlas an image covers (more pixels than its size for art packed at a scale above 1).</summary>
    internal Rect AtlasRegion => new Rect(Description.X, Description.Y, Description.RegionWidth ?? Width, Description.RegionHeight ?? Height);

    /// <summary>The middle of a scale-9 image in its units; null for other items.</summary>
    public Rect? Scale9Grid => Description.Scale9Grid is { Length: 4 } g ? new Rect(g[0], g[1], g[2], g[3]) : null;

    /// <summary>The glyphs of a font item that is a bitmap font drawn from the package's images; null for a font file and other items.</summary>
    public UIBitmapFontDescription? BitmapFont => Description.BitmapFont;

    /// <summary>True for an image that repeats to fill its size.</summary>
    public bool Tiled => Description.Tiled == true;

    /// <summary>The file name without its extension and its extension (with the dot).</summary>
    internal (string Stem, string Extension) SplitFile()
    {
        string ext = System.IO.Path.GetExtension(File);
        return (File.Substring(0, File.Length - ext.Length), ext);
    }

    /// <inheritdoc/>
    public override string ToString() => FormattableString.Invariant($"{Type} {Url} ({Id})");
}
