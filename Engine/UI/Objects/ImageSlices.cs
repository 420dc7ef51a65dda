using System;
using System.Collections.Generic;

namespace Velkor.Engine.UI;

/// <summary>How a scale-9 or tiled image covers a size: pieces of the image (in its units) and where each lands in the object.</summary>
public static class ImageSlices
{
    /// <summary>The most tiles one image draws; a tiled image far larger than its art is cut off there (and says so once).</summary>
    public const int MAX_TILES = 4096;

    /// <summary>Fills aOut with the nine pieces of a scale-9 image of aWidth x aHeight units with middle aGrid, drawn at aSizeX x aSizeY:
    /// corners keep their size (shrunk alike when the size is smaller than both corners), edges stretch along, the middle both ways; empty pieces are left out.</summary>
    public static void Scale9(List<(Rect Source, Rect Dest)> aOut, float aWidth, float aHeight, Rect aGrid, float aSizeX, float aSizeY)
    {
        aOut.Clear();
        Span<float> sx = stackalloc float[4], dx = stackalloc float[4], sy = stackalloc float[4], dy = stackalloc float[4];
        Cuts(aWidth, aGrid.X, aGrid.Width, aSizeX, sx, dx);
        Cuts(aHeight, aGrid.Y, aGrid.Height, aSizeY, sy, dy);
        for (int row = 0; row < 3; row++)
            for (int column = 0; column < 3; column++)
            {
                float dw = dx[column + 1] - dx[column], dh = dy[row + 1] - dy[row];
                if (dw <= 0f || dh <= 0f) continue;
                aOut.Add((new Rect(sx[column], sy[row], sx[column + 1] - sx[column], sy[row + 1] - sy[row]), new Rect(dx[column], dy[row], dw, dh)));
            }
    }

    // Edges of the three spans along one axis, in the image and in the object.
    private static void Cuts(float aLength, float aStart, float aMiddle, float aSize, Span<float> aSource, Span<float> aDest)
    {
        float before = aStart, after = aLength - aStart - aMiddle;
        aSource[0] = 0f;
        aSource[1] = before;
        aSource[2] = before + aMiddle;
        aSource[3] = aLength;
        float shrink = before + after > aSize && before + after > 0f ? aSize / (before + after) : 1f;
        aDest[0] = 0f;
        aDest[1] = before * shrink;
        aDest[2] = MathF.Max(aDest[1], aSize - after * shrink);
        aDest[3] = aSize;
    }

    /// <summary>Fills aOut with copies of a aWidth x aHeight image laid edge to edge from the top left over aSizeX x aSizeY, the last row and column cut to fit;
    /// false when more than MAX_TILES were needed (the first MAX_TILES are given).</summary>
    public static bool Tiles(List<(Rect Source, Rect Dest)> aOut, float aWidth, float aHeight, float aSizeX, float aSizeY)
    {
        aOut.Clear();
        if (aWidth <= 0f || aHeight <= 0f) return true;
        for (float y = 0f; y < aSizeY; y += aHeight)
            for (float x = 0f; x < aSizeX; x += aWidth)
            {
                if (aOut.Count == MAX_TILES) return false;
                float w = MathF.Min(aWidth, aSizeX - x), h = MathF.Min(aHeight, aSizeY - y);
                aOut.Add((new Rect(0f, 0f, w, h), new Rect(x, y, w, h)));
            }
        return true;
    }
}
