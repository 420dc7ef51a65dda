namespace Velkor.Engine;

/// <summary>What an asset in a bundle holds; stored as one byte in the bundle file.</summary>
public enum BundleAssetKind : byte
{
    /// <summary>Raw bytes or text: script files, UI package descriptions.</summary>
    Text = 1,

    /// <summary>A PNG image.</summary>
    Texture = 2,

    /// <summary>A rectangle cut from its texture; only a sub-asset of a texture.</summary>
    Sprite = 3,

    /// <summary>A scene-object template described in JSON.</summary>
    ObjectTemplate = 4,

    /// <summary>A scene described in JSON, registered with the scenes while its bundle is loaded.</summary>
    Scene = 5,

    /// <summary>Skeleton data for the skeletal-animation runtime.</summary>
    SkeletonData = 6,

    /// <summary>Any other binary data.</summary>
    Binary = 7,
}
