namespace Velkor.AssetManager;

/// <summary>An object that an <see cref="ObjectPool{T}"/> clears when it is given back.</summary>
public interface IPoolable
{
    /// <summary>Clears the object; called by the pool on every give-back, kept or not.</summary>
    void Recycle();
}
