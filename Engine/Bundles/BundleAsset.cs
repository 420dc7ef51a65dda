namespace Velkor.Engine;

/// <summary>An object loaded from an asset bundle.</summary>
public abstract class BundleAsset
{
    /// <summary>The asset's name in its bundle: the last path component of its asset path.</summary>
    public string Name { get; }

    /// <summary>What the asset holds.</summary>
    public BundleAssetKind Kind { get; }

    /// <summary>True once the asset was destroyed by unloading its bundle with its objects.</summary>
    public bool IsDestroyed { get; private set; }

    private protected BundleAsset(string aName, BundleAssetKind aKind)
    {
        Name = aName;
        Kind = aKind;
    }

    // Called on the main thread when the bundle is unloaded together with its objects.
    internal void Destroy()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        OnDestroy();
    }

    private protected virtual void OnDestroy() { }

    /// <inheritdoc/>
    public override string ToString() => Name + " (" + Kind + ")";
}
