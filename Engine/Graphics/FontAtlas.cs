using System;
using System.Collections.Generic;
using Raylib_cs;

namespace Velkor.Engine
{
    /// <summary>Glyphs of one font at one pixel size: metrics for measuring, and an atlas image that a GPU renderer uploads once.</summary>
    internal sealed unsafe class FontAtlas : IDisposable
    {
        private const int PADDING = 2;

        private readonly Dictionary<int, int> mIndex;
        private GlyphInfo* mGlyphs;
        private Rectangle* mRecs;
        private Image mImage;
        private bool mHasImage;
        private IRenderer? mUploadedBy;

        public int Size { get; }
        public int GlyphCount { get; }
        public Texture2D GpuTexture;

        /// <summary>The code points this atlas holds.</summary>
        public IEnumerable<int> CodePoints => mIndex.Keys;

        private FontAtlas(int aSize, int aCount)
        {
            Size = aSize;
            GlyphCount = aCount;
            mIndex = new Dictionary<int, int>(aCount);
        }

        /// <summary>Rasterises the code points from the font file; the atlas image is kept only for a GPU renderer.</summary>
        public static FontAtlas Build(byte[] aFontFile, string aFontName, int aSize, int[] aCodePoints, bool aKeepImage)
        {
            var atlas = new FontAtlas(aSize, aCodePoints.Length);
            fixed (byte* data = aFontFile)
            fixed (int* points = aCodePoints)
                atlas.mGlyphs = Raylib.LoadFontData(data, aFontFile.Length, aSize, points, aCodePoints.Length, FontType.Default);
            if (atlas.mGlyphs == null)
                throw new InvalidOperationException($"font '{aFontName}' could not be rasterised at size {aSize}");
            Rectangle* recs = null;
            atlas.mImage = Raylib.GenImageFontAtlas(atlas.mGlyphs, &recs, aCodePoints.Length, aSize, PADDING, 1);
            atlas.mRecs = recs;
            atlas.mHasImage = true;
            for (int i = 0; i < aCodePoints.Length; i++) atlas.mIndex[atlas.mGlyphs[i].Value] = i;
            if (!aKeepImage) atlas.DropImage();
            return atlas;
        }

        public bool Contains(int aCodePoint) => mIndex.ContainsKey(aCodePoint);

        /// <summary>True while a GPU renderer can still draw it: the image is kept, or its upload is alive.</summary>
        public bool IsDrawable => mHasImage || mUploadedBy is RaylibRenderer { IsAlive: true };

        /// <summary>Horizontal advance of a code point in pixels at the atlas size; 0 for one not held.</summary>
        public float Advance(int aCodePoint)
        {
            if (!mIndex.TryGetValue(aCodePoint, out int i)) return 0f;
            return mGlyphs[i].AdvanceX != 0 ? mGlyphs[i].AdvanceX : mRecs[i].Width + mGlyphs[i].OffsetX;
        }

        /// <summary>The atlas as a drawable font, uploading its image to the renderer's GPU on first use.</summary>
        public Raylib_cs.Font ToDrawable(IRenderer aRenderer)
        {
            if (mUploadedBy == null && mHasImage)
            {
                GpuTexture = Raylib.LoadTextureFromImage(mImage);
                Raylib.SetTextureFilter(GpuTexture, TextureFilter.Bilinear);
                mUploadedBy = aRenderer;
                DropImage();
            }
            return new Raylib_cs.Font
            {
                BaseSize = Size,
                GlyphCount = GlyphCount,
                GlyphPadding = PADDING,
                Texture = GpuTexture,
                Recs = mRecs,
                Glyphs = mGlyphs,
            };
        }

        private void DropImage()
        {
            if (!mHasImage) return;
            Raylib.UnloadImage(mImage);
            mHasImage = false;
        }

        public void Dispose()
        {
            DropImage();
            if (mUploadedBy is RaylibRenderer { IsAlive: true }) Raylib.UnloadTexture(GpuTexture);
            mUploadedBy = null;
            if (mGlyphs != null) Raylib.UnloadFontData(mGlyphs, GlyphCount);
            if (mRecs != null) Raylib.MemFree(mRecs);
            mGlyphs = null;
            mRecs = null;
        }
    }
}
