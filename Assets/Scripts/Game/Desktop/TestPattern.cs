using System;
using System.Numerics;
using Velkor.Engine;

namespace Velkor.Game
{
    /// <summary>The placeholder start component: draws a rectangle and a line of text so a window shows it is alive.</summary>
    public sealed class TestPattern : Component
    {
        private IDisposable? mDrawer;

        /// <inheritdoc/>
        protected override void Start() => mDrawer = GameEngine.AddDrawer(0, Draw);

        /// <inheritdoc/>
        protected override void OnDestroy() => mDrawer?.Dispose();

        private static void Draw()
        {
            Graphics.FillRectangle(new Rect(40, 40, 240, 120), new Color(220, 60, 40));
            Graphics.DrawText(DefaultFonts.Cjk, "Velkor 客户端 " + EngineTime.FrameCount, new Vector2(40, 200), 32, Color.White);
        }
    }
}
