using System;
using System.Collections.Generic;
using System.Runtime.InteropServices;
using System.Text;

namespace Velkor.Engine.UI;

/// <summary>Lays runs of text and inline images out in lines: broken at '\n' and, given a width, between words where the line is full (a word wider than
/// the line between characters); each line as high as its tallest piece, pieces standing on the line's bottom. Pieces are kept for drawing; nothing is
/// allocated again while a layout of the same size is redone.</summary>
public sealed class TextLayout
{
    /// <summary>One glyph or image placed in its line: x from the line's left, y from the line's top.</summary>
    public struct Piece
    {
        /// <summary>The glyph (for an image, only its advance matters).</summary>
        public TextGlyph Glyph;
        /// <summary>The inline image, or null for a glyph.</summary>
        public NTexture? Image;
        /// <summary>Where the picture lands, from the line's top left.</summary>
        public Rect Dest;
        /// <summary>The run's colour, or null for the field's.</summary>
        public Color? Color;
        /// <summary>The code point (0 for an image).</summary>
        public int CodePoint;
        /// <summary>Pen advance including letter spacing.</summary>
        public float Advance;
        /// <summary>The piece's size (its line height needs).</summary>
        public float Size;
        /// <summary>Where the pen stands for the piece, from the line's left.</summary>
        public float PenX;
        /// <summary>The top of the piece's own line box (its size high, standing on the line's bottom), from the line's top.</summary>
        public float Top;
        // The glyph rasterised for the pixels it is drawn at, and the scale and glyph generation it was taken for.
        internal TextGlyph Drawn;
        internal float DrawnScale;
        internal int DrawnGeneration;
    }

    /// <summary>One line: its text, width, height, and its pieces.</summary>
    public readonly record struct Line(string Text, float Width, float Height, int First, int Count);

    private readonly List<Piece> mPieces = new List<Piece>();
    private readonly List<Line> mLines = new List<Line>();
    private readonly StringBuilder mText = new StringBuilder();

    /// <summary>The lines, top first.</summary>
    public IReadOnlyList<Line> Lines => mLines;

    /// <summary>Every piece of every line, in order.</summary>
    public IReadOnlyList<Piece> Pieces => mPieces;

    /// <summary>The pieces in place, for the drawing loop (valid until the next layout).</summary>
    internal ReadOnlySpan<Piece> PieceSpan => CollectionsMarshal.AsSpan(mPieces);

    /// <summary>The widest line.</summary>
    public float Width { get; private set; }

    /// <summary>The lines' heights with aLineSpacing between them.</summary>
    public float Height { get; private set; }

    /// <summary>Lays runs out in a font at a size; aWrapWidth above 0 breaks lines there; aImage finds an inline image by name with its size in units (no texture when none).</summary>
    public void Lay(IReadOnlyList<TextRun> aRuns, Font aFont, float aSize, float aSpacing, float aLineSpacing, float aWrapWidth, Func<string, (NTexture? Texture, float Width, float Height)> aImage)
    {
        mPieces.Clear();
        mLines.Clear();
        foreach (var run in aRuns)
        {
            float size = run.Size ?? aSize;
            if (run.Image != null)
            {
                var (image, width, height) = aImage(run.Image);
                if (image != null) mPieces.Add(new Piece { Image = image, Size = height, Advance = width + aSpacing, Dest = new Rect(0, 0, width, height) });
                continue;
            }
            foreach (var rune in run.Text.EnumerateRunes())
            {
                var glyph = rune.Value == '\n' ? default : aFont.GlyphAt(size, rune.Value);
                mPieces.Add(new Piece { Glyph = glyph, Color = run.Color, CodePoint = rune.Value, Size = size, Advance = glyph.Advance + aSpacing });
            }
        }
        BreakLines(aSize, aSpacing, aWrapWidth);
        Width = 0f;
        Height = 0f;
        for (int i = 0; i < mLines.Count; i++)
        {
            Width = MathF.Max(Width, mLines[i].Width);
            Height += mLines[i].Height + (i > 0 ? aLineSpacing : 0f);
        }
    }

    /// <summary>The glyph of piece aIndex as drawn aScale screen pixels to a unit: rasterised at that many pixels, so text stays sharp at any scale
    /// (its metrics stay in units: divide them by aScale); remembered while the scale and the glyph pages stay the same.</summary>
    public TextGlyph DrawnGlyph(int aIndex, Font aFont, float aScale)
    {
        ref var piece = ref CollectionsMarshal.AsSpan(mPieces)[aIndex];
        if (piece.DrawnScale == aScale && piece.DrawnGeneration == GlyphCache.Generation) return piece.Drawn;
        piece.Drawn = aFont.GlyphAt(piece.Size * aScale, piece.CodePoint);
        piece.DrawnScale = aScale;
        piece.DrawnGeneration = GlyphCache.Generation;
        return piece.Drawn;
    }

    // Greedy: as many pieces as fit the width on each line, broken after the last space when there is one.
    private void BreakLines(float aSize, float aSpacing, float aWrapWidth)
    {
        int start = 0;
        while (start <= mPieces.Count)
        {
            int end = start, lastSpace = -1;
            float width = 0f;
            while (end < mPieces.Count && mPieces[end].CodePoint != '\n')
            {
                float next = width + mPieces[end].Advance;
                if (aWrapWidth > 0f && end > start && next - aSpacing > aWrapWidth && mPieces[end].CodePoint != ' ') break;
                if (mPieces[end].CodePoint == ' ') lastSpace = end;
                width = next;
                end++;
            }
            bool hardBreak = end < mPieces.Count && mPieces[end].CodePoint == '\n';
            int lineEnd = !hardBreak && end < mPieces.Count && lastSpace > start ? lastSpace : end;
            AddLine(start, lineEnd, aSize, aSpacing);
            if (end >= mPieces.Count && !hardBreak) break;
            start = lineEnd;
            if (hardBreak && start == end) start++;
            while (start < mPieces.Count && mPieces[start].CodePoint == ' ' && !hardBreak) start++;
            if (hardBreak && start == mPieces.Count)
            {
                AddLine(start, start, aSize, aSpacing);
                break;
            }
        }
    }

    private void AddLine(int aStart, int aEnd, float aSize, float aSpacing)
    {
        int last = aEnd;
        while (last > aStart && mPieces[last - 1].CodePoint == ' ') last--;
        float height = 0f, x = 0f;
        mText.Clear();
        for (int i = aStart; i < aEnd; i++) height = MathF.Max(height, mPieces[i].Size);
        if (aEnd == aStart) height = aSize;
        for (int i = aStart; i < aEnd; i++)
        {
            var piece = mPieces[i];
            float bottom = height - piece.Size;
            piece.PenX = x;
            piece.Top = bottom;
            piece.DrawnScale = 0f;
            piece.Dest = piece.Image != null
                ? new Rect(x, bottom, piece.Dest.Width, piece.Dest.Height)
                : new Rect(x + piece.Glyph.X, bottom + piece.Glyph.Y, piece.Glyph.Width, piece.Glyph.Height);
            mPieces[i] = piece;
            if (i < last) x += piece.Advance;
            if (piece.Image == null) mText.Append(char.ConvertFromUtf32(piece.CodePoint));
        }
        float width = last > aStart ? x - aSpacing : 0f;
        mLines.Add(new Line(mText.ToString().TrimEnd(' '), MathF.Max(0f, width), height, aStart, aEnd - aStart));
    }
}
