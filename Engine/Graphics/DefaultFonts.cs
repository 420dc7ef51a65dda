using System.IO;

namespace Velkor.Engine
{
    /// <summary>The system fonts the engine draws with unless told otherwise: DejaVu Sans for Latin text, Noto Sans CJK for Chinese, Japanese and Korean.</summary>
    public static class DefaultFonts
    {
        /// <summary>Where DejaVu Sans is installed.</summary>
        public const string LATIN_PATH = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";

        /// <summary>Where Noto Sans CJK is installed (a collection; see CJK_FACE_INDEX).</summary>
        public const string CJK_PATH = "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc";

        /// <summary>The face of the CJK collection used: Simplified Chinese.</summary>
        public const int CJK_FACE_INDEX = 2;

        private static Font? sLatin;
        private static Font? sCjk;

        /// <summary>DejaVu Sans, loaded on first use.</summary>
        public static Font Latin => sLatin is { IsDisposed: false } ? sLatin : sLatin = LoadInstalled(LATIN_PATH, 0);

        /// <summary>Noto Sans CJK SC, loaded on first use; it holds Latin glyphs too.</summary>
        public static Font Cjk => sCjk is { IsDisposed: false } ? sCjk : sCjk = LoadInstalled(CJK_PATH, CJK_FACE_INDEX);

        private static Font LoadInstalled(string aPath, int aFace)
        {
            if (!File.Exists(aPath))
                throw new FileNotFoundException($"default font '{aPath}' is not installed (scripts/setup.sh installs it)", aPath);
            return Font.Load(aPath, aFace);
        }

        internal static void ResetForTests()
        {
            sLatin?.Dispose();
            sCjk?.Dispose();
            sLatin = sCjk = null;
        }
    }
}
