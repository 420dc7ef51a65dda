using System;
using System.Collections.Generic;
using System.IO;
using System.Numerics;
using System.Text;

namespace Velkor.Engine
{
    /// <summary>A TrueType or OpenType font read at run time; glyphs are rasterised per pixel size (the line height, ascent to descent) for the code points in use.</summary>
    public sealed class Font : IDisposable
    {
        /// <summary>Pixels between two lines of one text, as the drawing side lays them out.</summary>
        public const int LINE_SPACING = 2;

        private const int FIRST_PRINTABLE = 32;
        private const int LAST_ASCII = 126;

        private readonly byte[] mFile;
        private readonly Dictionary<int, FontAtlas> mAtlases = new Dictionary<int, FontAtlas>();
        private readonly List<int> mMissing = new List<int>();

        /// <summary>Where the font came from, for messages.</summary>
        public string Name { get; }

        /// <summary>True once disposed.</summary>
        public bool IsDisposed { get; private set; }

        private Font(byte[] aFile, string aName)
        {
            mFile = aFile;
            Name = aName;
        }

        /// <summary>Reads a .ttf, .otf or one face of a .ttc collection from a file.</summary>
        public static Font Load(string aPath, int aFaceIndex = 0) => FromBytes(File.ReadAllBytes(aPath), aPath, aFaceIndex);

        /// <summary>Reads a font from the bytes of a .ttf, .otf or .ttc file.</summary>
        public static Font FromBytes(byte[] aFile, string aName, int aFaceIndex = 0)
        {
            byte[] face = TrueTypeCollection.IsCollection(aFile) ? TrueTypeCollection.ExtractFace(aFile, aFaceIndex, aName) : aFile;
            var font = new Font(face, aName);
            // Rasterising printable ASCII once proves the file is a font before anyone draws with it.
            font.AtlasFor(16, string.Empty);
            return font;
        }

        /// <summary>Width and height in pixels of a text at a size, with extra spacing between characters; lines break at '\n' and code points the font lacks take no room.</summary>
        public Vector2 MeasureText(string aText, float aSize, float aSpacing = 0f)
        {
            if (aText.Length == 0) return Vector2.Zero;
            var atlas = AtlasFor(aSize, aText);
            float scale = aSize / atlas.Size;
            float widest = 0f, line = 0f;
            int lines = 1, count = 0, widestCount = 0;
            foreach (var rune in aText.EnumerateRunes())
            {
                if (rune.Value == '\n')
                {
                    if (line > widest) { widest = line; widestCount = count; }
                    line = 0f;
                    count = 0;
                    lines++;
                    continue;
                }
                line += atlas.Advance(rune.Value);
                count++;
            }
            if (line > widest) { widest = line; widestCount = count; }
            float width = widest * scale + Math.Max(0, widestCount - 1) * aSpacing;
            return new Vector2(width, lines * aSize + (lines - 1) * LINE_SPACING);
        }

        /// <summary>The glyphs at the size rounded to whole pixels, extended (rebuilt) when the text holds code points not yet rasterised.</summary>
        internal FontAtlas AtlasFor(float aSize, string aText)
        {
            if (IsDisposed) throw new ObjectDisposedException($"font '{Name}'");
            int size = Math.Max(1, (int)MathF.Round(aSize));
            mAtlases.TryGetValue(size, out var atlas);
            mMissing.Clear();
            foreach (var rune in aText.EnumerateRunes())
                if (rune.Value >= FIRST_PRINTABLE && (atlas == null || !atlas.Contains(rune.Value)) && !mMissing.Contains(rune.Value))
                    mMissing.Add(rune.Value);
            bool gpu = GameEngine.Backend.Renderer.UsesGpu;
            if (atlas != null && mMissing.Count == 0 && (!gpu || atlas.IsDrawable)) return atlas;
            var points = new HashSet<int>(mMissing);
            if (atlas != null) points.UnionWith(atlas.CodePoints);
            else for (int c = FIRST_PRINTABLE; c <= LAST_ASCII; c++) points.Add(c);
            var list = new int[points.Count];
            points.CopyTo(list);
            Array.Sort(list);
            var rebuilt = FontAtlas.Build(mFile, Name, size, list, gpu);
            atlas?.Dispose();
            mAtlases[size] = rebuilt;
            return rebuilt;
        }

        /// <summary>What stands for the texture that text of a size is drawn from, so that draws from one texture can be grouped.</summary>
        internal object DrawKey(float aSize) => mAtlases.TryGetValue(Math.Max(1, (int)MathF.Round(aSize)), out var atlas) ? atlas : this;

        /// <summary>Frees every rasterised size.</summary>
        public void Dispose()
        {
            if (IsDisposed) return;
            IsDisposed = true;
            foreach (var atlas in mAtlases.Values) atlas.Dispose();
            mAtlases.Clear();
        }
    }
}
