using System;

namespace Velkor.Engine;

/// <summary>One page of the glyph cache: pixels filled shelf by shelf (white, the glyph's coverage as alpha), handed to the GPU in the rows that changed.</summary>
internal sealed class GlyphPage : IDisposable
{
    private readonly int mSize;
    private readonly byte[] mPixels;
    private Texture? mTexture;
    private int mX, mY, mShelf;
    private int mDirtyTop = int.MaxValue, mDirtyBottom = -1;

    public GlyphPage(int aSize)
    {
        mSize = aSize;
        mPixels = new byte[aSize * aSize * 4];
    }

    /// <summary>Finds room for a cell of the size on the current shelf or a new one below; false when the page is full.</summary>
    public bool TryReserve(int aWidth, int aHeight, out int aX, out int aY)
    {
        if (mX + aWidth > mSize)
        {
            mX = 0;
            mY += mShelf;
            mShelf = 0;
        }
        aX = mX;
        aY = mY;
        if (mY + aHeight > mSize || aWidth > mSize) return false;
        mX += aWidth;
        mShelf = Math.Max(mShelf, aHeight);
        return true;
    }

    /// <summary>Writes a glyph's coverage (aStride bytes a row) at a place as white pixels with that alpha.</summary>
    public void Write(byte[] aCoverage, int aStride, int aX, int aY, int aWidth, int aHeight)
    {
        for (int row = 0; row < aHeight; row++)
        {
            int target = ((aY + row) * mSize + aX) * 4, source = row * aStride;
            for (int x = 0; x < aWidth; x++, target += 4)
            {
                mPixels[target] = mPixels[target + 1] = mPixels[target + 2] = 255;
                mPixels[target + 3] = aCoverage[source + x];
            }
        }
        mDirtyTop = Math.Min(mDirtyTop, aY);
        mDirtyBottom = Math.Max(mDirtyBottom, aY + aHeight);
    }

    /// <summary>The page's texture with its changed rows sent, made on first use; null without a GPU.</summary>
    public Texture? Texture()
    {
        if (!GameEngine.Backend.Renderer.UsesGpu) return null;
        if (mTexture == null || mTexture.IsDisposed || mTexture.Owner != GameEngine.Backend.Renderer)
        {
            mTexture = Engine.Texture.FromPixels(mPixels, mSize, mSize);
            mDirtyTop = int.MaxValue;
            mDirtyBottom = -1;
        }
        else if (mDirtyBottom > mDirtyTop)
        {
            mTexture.UpdateRows(mPixels, mDirtyTop, mDirtyBottom - mDirtyTop);
            mDirtyTop = int.MaxValue;
            mDirtyBottom = -1;
        }
        return mTexture;
    }

    public void Dispose()
    {
        mTexture?.Dispose();
        mTexture = null;
    }
}
