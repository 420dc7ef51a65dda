/*
 * Checks the two diagnostic renderers, first alone and then switched on through the profiling
 * component. Each wraps another renderer and passes draws on to it, so a recording renderer placed
 * inside shows exactly what a draw turns into. The switching test looks at the static state that
 * the component changes, the replacement renderer and the engine's clear colour, and at its return
 * to what it was.
 */
using System.Collections.Generic;
using System.Numerics;
using Velkor.Engine;
using Velkor.Tools.Vantix;
using Xunit;

namespace Velkor.Client.Tests.DevTools;

/// <summary>The diagnostic views: the mip view covers each textured draw with its level's colour, the overdraw view lays faint layers over black, and both go back.</summary>
[Collection("ProcessState")]
public sealed class RenderModeTests
{
    /// <summary>Records what reaches the backend.</summary>
    private sealed class RecordingRenderer : IRenderer
    {
        /// <summary>
        /// Keeps the draws in the order they arrive. A texture is told apart by its width alone, so
        /// textures in one test need different widths; clipping, upload and release leave no entry.
        /// </summary>
        public readonly List<string> Calls = new List<string>();
        public bool UsesGpu => false;
        public void FillRectangle(Rect aRect, Color aColor) => Calls.Add($"fill {aColor}");
        public void DrawTexture(Texture aTexture, Rect aSource, Rect aDest, Vector2 aOrigin, float aRotation, Color aTint) => Calls.Add($"tex {aTexture.Width} {aTint}");
        public void DrawTriangles(Texture aTexture, System.ReadOnlySpan<MeshVertex> aVertices, System.ReadOnlySpan<ushort> aIndices, BlendKind aBlend, bool aPremultiplied) => Calls.Add($"triangles {aTexture.Width} {aBlend}");
        public void DrawText(Font aFont, string aText, Vector2 aPosition, float aSize, float aSpacing, Color aTint) => Calls.Add($"text {aTint}");
        public void BeginClip(Rect aRect) { }
        public void EndClip() { }
        public void UploadTexture(Texture aTexture, byte[] aRgba) { }
        public void ReleaseTexture(Texture aTexture) { }
    }

    /// <summary>
    /// The level is rounded down and held between 0 and 5, the last level of a 32-pixel chain. 100
    /// texels over 30 pixels give log2(3.33) = 1.74, so 1; 4096 over 2 give 11, cut to 5; 16 over
    /// 64 give -2, raised to 0. An empty target counts as level 0.
    /// </summary>
    [Theory]
    [InlineData(64, 64, 0)]
    [InlineData(16, 64, 0)]
    [InlineData(64, 32, 1)]
    [InlineData(256, 32, 3)]
    [InlineData(100, 30, 1)]
    [InlineData(4096, 2, 5)]
    [InlineData(64, 0, 0)]
    public void TheMipLevelIsLog2OfTexelsPerPixel(int aTexels, int aPixels, int aLevel)
    {
        Assert.Equal(aLevel, SceneViewShowMips.MipLevelOf(new Rect(0, 0, aTexels, aTexels / 2), new Rect(5, 5, aPixels, aPixels / 2)));
    }

    [Fact]
    public void TheMipViewCoversATextureWithItsLevelsColourAndTheOverdrawViewTintsEveryLayer()
    {
        GameEngine.ResetForTests();
        GameEngine.Start(new EngineOptions { Headless = true, Stepped = true });
        try
        {
            var texture = Texture.FromPixels(new byte[256 * 256 * 4], 256, 256);
            var inner = new RecordingRenderer();
            var mips = new SceneViewShowMips(inner, MipColorTexture.Create());
            // 256 texels over 32 pixels are 8 per pixel, so level 3. The texture itself is drawn
            // first and the level's colour over it.
            mips.DrawTexture(texture, new Rect(0, 0, 256, 256), new Rect(0, 0, 32, 32), Vector2.Zero, 0f, Color.White);
            // Level 3 of the 32-pixel chain is 4 pixels wide.
            Assert.Equal(new[] { $"tex 256 {Color.White}", $"tex 4 {Color.White}" }, inner.Calls);

            inner.Calls.Clear();
            var overdraw = new SceneViewShowOverdraw(inner);
            overdraw.FillRectangle(new Rect(0, 0, 1, 1), Color.White);
            overdraw.DrawTexture(texture, new Rect(0, 0, 1, 1), new Rect(0, 0, 1, 1), Vector2.Zero, 0f, Color.White);
            // The white passed in is replaced by the layer tint, and each draw stays a single
            // draw.
            Assert.Equal(new[] { $"fill {SceneViewShowOverdraw.LAYER}", $"tex 256 {SceneViewShowOverdraw.LAYER}" }, inner.Calls);
        }
        finally
        {
            GameEngine.ResetForTests();
        }
    }

    [Fact]
    public void TheViewsReplaceTheRendererAndTheClearColourUntilReset()
    {
        using var fixture = new VantixFixture();
        // Read before a view is switched on, because the overdraw view overwrites it.
        var clear = GameEngine.Options.ClearColor;
        fixture.Vantix.ShowOverdraw();
        Assert.IsType<SceneViewShowOverdraw>(Graphics.ReplacementRenderer);
        Assert.Equal(Color.Black, GameEngine.Options.ClearColor);
        // Going straight from one view to the other must also give back the clear colour that the
        // overdraw view had made black.
        fixture.Vantix.ShowMips();
        Assert.IsType<SceneViewShowMips>(Graphics.ReplacementRenderer);
        Assert.Equal(clear, GameEngine.Options.ClearColor);
        fixture.Vantix.ResetShow();
        Assert.Null(Graphics.ReplacementRenderer);
        // Switched on again so that destroying the owner has both a renderer and a clear colour to
        // put back.
        fixture.Vantix.ShowOverdraw();
        fixture.Vantix.Owner.Destroy();
        Assert.Null(Graphics.ReplacementRenderer);
        Assert.Equal(clear, GameEngine.Options.ClearColor);
    }
}
