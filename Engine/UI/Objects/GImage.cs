using System.Numerics;

namespace Velkor.Engine.UI
{
    /// <summary>Shows a texture (usually an image cut from an atlas) tinted by a colour.</summary>
    public class GImage : GObject
    {
        private NTexture? mTexture;

        /// <summary>The texture shown; the object counts as one user of it while it shows it.</summary>
        public NTexture? Texture
        {
            get => mTexture;
            set
            {
                if (ReferenceEquals(value, mTexture)) return;
                value?.AddRef();
                mTexture?.ReleaseRef();
                mTexture = value;
            }
        }

        /// <summary>Tint multiplied into the texture.</summary>
        public Color Color { get; set; } = Color.White;

        internal override void Draw(UIRenderer aRenderer, in Matrix3x2 aWorld, float aAlpha)
        {
            if (mTexture != null) aRenderer.DrawTexture(mTexture, aWorld, Width, Height, Color, aAlpha * Alpha);
        }

        /// <summary>Stops showing the texture, then disposes the object.</summary>
        public override void Dispose()
        {
            if (IsDisposed) return;
            Texture = null;
            base.Dispose();
        }
    }
}
