namespace Velkor.Engine.UI.Build;

/// <summary>Turns vector art (SVG) into pixels at pack time; the packer supplies it, so the client never carries a vector renderer.</summary>
public interface IVectorRasterizer
{
    /// <summary>The image's own size in units (its width and height, else its view box).</summary>
    (float Width, float Height) SizeOf(string aName, byte[] aSvg);

    /// <summary>Rasterises the image to aWidth x aHeight pixels, stretched from its own size; throws InvalidDataException naming the image when it cannot be read.</summary>
    RasterImage Rasterize(string aName, byte[] aSvg, int aWidth, int aHeight);
}
