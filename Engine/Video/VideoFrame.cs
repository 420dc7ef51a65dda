namespace Velkor.Engine;

/// <summary>One decoded picture: RGBA pixels, top row first, and its time in the video in seconds.</summary>
internal sealed class VideoFrame
{
    public VideoFrame(byte[] aPixels) => Pixels = aPixels;

    public byte[] Pixels { get; }

    public double Time;
}
