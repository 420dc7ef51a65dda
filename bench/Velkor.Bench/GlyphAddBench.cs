using BenchmarkDotNet.Attributes;
using Raylib_cs;
using Velkor.Engine;

namespace Velkor.Bench;

/// <summary>A text of 200 ideographs on screen meets one more: the shared glyph pages rasterise and place that one glyph, against rasterising the text's
/// whole set again into a new atlas image (what a font atlas rebuilt per new code point costs); headless, on the CPU.</summary>
[MemoryDiagnoser]
public class GlyphAddBench
{
    private const int SHOWN = 200;
    private const int SIZE = 24;
    private Engine.Font mFont = null!;
    private int mNext;
    private byte[] mFile = null!;
    private int[] mShownPlusOne = null!;

    [GlobalSetup]
    public void Setup()
    {
        GameEngine.Start(new EngineOptions { Headless = true, Stepped = true });
        mFont = DefaultFonts.Cjk;
        mFile = TrueTypeCollection.ExtractFace(System.IO.File.ReadAllBytes(DefaultFonts.CJK_PATH), DefaultFonts.CJK_FACE_INDEX, "cjk");
        mShownPlusOne = new int[SHOWN + 1];
        for (int i = 0; i <= SHOWN; i++) mShownPlusOne[i] = 0x4E00 + i;
        for (int i = 0; i < SHOWN; i++) mFont.GlyphAt(SIZE, 0x4E00 + i);
        mNext = 0x4E00 + SHOWN;
    }

    [Benchmark(Baseline = true, Description = "whole atlas rebuilt for the new code point")]
    public unsafe int Rebuild()
    {
        GlyphInfo* glyphs;
        Rectangle* recs = null;
        fixed (byte* data = mFile)
        fixed (int* points = mShownPlusOne)
            glyphs = Raylib.LoadFontData(data, mFile.Length, SIZE, points, mShownPlusOne.Length, FontType.Default);
        var image = Raylib.GenImageFontAtlas(glyphs, &recs, mShownPlusOne.Length, SIZE, 2, 1);
        int width = image.Width;
        Raylib.UnloadImage(image);
        Raylib.UnloadFontData(glyphs, mShownPlusOne.Length);
        Raylib.MemFree(recs);
        return width;
    }

    [Benchmark(Description = "one glyph added to the shared pages")]
    public float AddOne()
    {
        // A code point not yet on the pages every time (the pages start over by themselves when full, as in a game).
        if (++mNext > 0x9FFF) mNext = 0x4E00;
        return mFont.GlyphAt(SIZE, mNext).Advance;
    }
}
