using System;
using System.Collections.Generic;
using System.Numerics;

namespace Velkor.Engine.Skeleton
{
    // Draws a posed skeleton's attachments as textured quads, slots in draw order; shear of a bone is not shown.
    internal sealed class SkeletonDrawer
    {
        private const float RAD_TO_DEG = 180f / MathF.PI;
        private const float DEG_TO_RAD = MathF.PI / 180f;

        // Regions found per attachment, so a frame looks up by reference rather than by name; a miss is remembered (and told once).
        private readonly Dictionary<RegionAttachment, AtlasRegion?> mRegions = new Dictionary<RegionAttachment, AtlasRegion?>(ReferenceEqualityComparer.Instance);
        private readonly string mOwnerName;

        public SkeletonDrawer(string aOwnerName) => mOwnerName = aOwnerName;

        public void Draw(Skeleton aSkeleton, SkeletonAtlas aAtlas, float aAlpha)
        {
            var texture = aAtlas.Texture;
            if (texture == null) return;
            var slots = aSkeleton.DrawOrder;
            for (int i = 0; i < slots.Count; i++)
            {
                var slot = slots[i];
                var attachment = slot.Attachment;
                if (attachment == null) continue;
                float alpha = slot.A * aSkeleton.A * aAlpha;
                if (alpha <= 0f) continue;
                var region = RegionOf(attachment, aAtlas);
                if (region == null) continue;
                var bone = slot.Bone;
                var (sin, cos) = MathF.SinCos(attachment.Rotation * DEG_TO_RAD);
                float ax = bone.A * cos + bone.B * sin, ay = bone.C * cos + bone.D * sin;
                float bx = bone.B * cos - bone.A * sin, by = bone.D * cos - bone.C * sin;
                float width = attachment.Width * MathF.Sqrt(ax * ax + ay * ay);
                float height = attachment.Height * MathF.Sqrt(bx * bx + by * by);
                Vector2 centre = bone.LocalToWorld(attachment.X, attachment.Y);
                var source = region.Value.Source;
                // A mirrored transform shows the image flipped; with the rotation taken from the x axis, that is a flip along y.
                if (ax * by - ay * bx < 0f) source = source with { Height = -source.Height };
                var tint = new Color(Channel(slot.R * aSkeleton.R), Channel(slot.G * aSkeleton.G), Channel(slot.B * aSkeleton.B), Channel(alpha));
                Graphics.DrawTexture(texture, source, new Rect(centre.X, centre.Y, width, height), new Vector2(width / 2f, height / 2f), MathF.Atan2(ay, ax) * RAD_TO_DEG, tint);
            }
        }

        private AtlasRegion? RegionOf(RegionAttachment aAttachment, SkeletonAtlas aAtlas)
        {
            if (mRegions.TryGetValue(aAttachment, out var known)) return known;
            AtlasRegion? region = null;
            if (aAtlas.TryGetRegion(aAttachment.RegionName, out var found)) region = found;
            else EngineConsole.Write($"skeleton animation on '{mOwnerName}': atlas '{aAtlas.Name}' has no region '{aAttachment.RegionName}' for attachment '{aAttachment.Name}'; not drawn", LogKind.Warning);
            mRegions[aAttachment] = region;
            return region;
        }

        private static byte Channel(float aValue) => (byte)(Math.Clamp(aValue, 0f, 1f) * 255f + 0.5f);
    }
}
