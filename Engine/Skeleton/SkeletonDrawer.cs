using System;
using System.Collections.Generic;

namespace Velkor.Engine.Skeleton
{
    // Draws a posed skeleton's images and meshes as textured triangles, slots in draw order. Consecutive slots of one blend
    // kind go out as one draw call; buffers grow to the largest figure drawn and are kept, so a frame allocates nothing.
    internal sealed class SkeletonDrawer
    {
        private const int MAX_VERTICES = ushort.MaxValue;
        private static readonly ushort[] QUAD = { 0, 1, 2, 2, 3, 0 };
        private static readonly float[] QUAD_UVS = { 0f, 0f, 1f, 0f, 1f, 1f, 0f, 1f };

        // Regions found per attachment, so a frame looks up by reference rather than by name; a miss is remembered (and told once).
        private readonly Dictionary<Attachment, AtlasRegion?> mRegions = new Dictionary<Attachment, AtlasRegion?>(ReferenceEqualityComparer.Instance);
        private readonly string mOwnerName;
        private MeshVertex[] mVertices = new MeshVertex[64];
        private ushort[] mIndices = new ushort[96];
        private float[] mWorld = new float[64];
        private int mVertexCount;
        private int mIndexCount;
        private BlendKind mBlend;

        public SkeletonDrawer(string aOwnerName) => mOwnerName = aOwnerName;

        // Draw calls of the last Draw.
        public int DrawCalls { get; private set; }

        // Draws with every slot's alpha times aAlpha (the host's fade).
        public void Draw(Skeleton aSkeleton, SkeletonAtlas aAtlas, float aAlpha)
        {
            DrawCalls = 0;
            var texture = aAtlas.Texture;
            if (texture == null) return;
            var slots = aSkeleton.DrawOrder;
            for (int i = 0; i < slots.Count; i++)
            {
                var slot = slots[i];
                float alpha = slot.A * aSkeleton.A * aAlpha;
                if (alpha <= 0f) continue;
                switch (slot.Attachment)
                {
                    case RegionAttachment image when RegionOf(image, image.RegionName, aAtlas) is { } region:
                        Begin(slot.Data.Blend, 4, 6, texture, aAtlas);
                        image.ComputeWorldCorners(slot.Bone, Span(8));
                        Add(4, QUAD_UVS, QUAD, region, texture, Tint(slot, aSkeleton, alpha, aAtlas.Premultiplied));
                        break;
                    case MeshAttachment mesh when RegionOf(mesh, mesh.RegionName, aAtlas) is { } region:
                        var triangles = mesh.TriangleArray;
                        Begin(slot.Data.Blend, mesh.VertexCount, triangles.Length, texture, aAtlas);
                        mesh.ComputeWorldVertices(slot, Span(mesh.VertexCount * 2));
                        Add(mesh.VertexCount, mesh.UvArray, triangles, region, texture, Tint(slot, aSkeleton, alpha, aAtlas.Premultiplied));
                        break;
                }
            }
            Flush(texture, aAtlas);
        }

        // Starts or continues a run: a new blend kind, or a run that would outgrow 16-bit indices, sends the run so far.
        private void Begin(BlendKind aBlend, int aVertices, int aIndices, Texture aTexture, SkeletonAtlas aAtlas)
        {
            if (mIndexCount > 0 && (aBlend != mBlend || mVertexCount + aVertices > MAX_VERTICES)) Flush(aTexture, aAtlas);
            mBlend = aBlend;
            if (mVertices.Length < mVertexCount + aVertices) Array.Resize(ref mVertices, Math.Max(mVertices.Length * 2, mVertexCount + aVertices));
            if (mIndices.Length < mIndexCount + aIndices) Array.Resize(ref mIndices, Math.Max(mIndices.Length * 2, mIndexCount + aIndices));
        }

        private Span<float> Span(int aLength)
        {
            if (mWorld.Length < aLength) Array.Resize(ref mWorld, Math.Max(mWorld.Length * 2, aLength));
            return mWorld.AsSpan(0, aLength);
        }

        // Appends vertices at the world positions just computed, their u, v mapped from the region into the texture.
        private void Add(int aCount, float[] aUvs, ushort[] aTriangles, AtlasRegion aRegion, Texture aTexture, Color aTint)
        {
            float u0 = aRegion.X / (float)aTexture.Width, v0 = aRegion.Y / (float)aTexture.Height;
            float du = aRegion.Width / (float)aTexture.Width, dv = aRegion.Height / (float)aTexture.Height;
            int first = mVertexCount;
            for (int v = 0; v < aCount; v++)
                mVertices[mVertexCount++] = new MeshVertex(mWorld[v * 2], mWorld[v * 2 + 1], u0 + aUvs[v * 2] * du, v0 + aUvs[v * 2 + 1] * dv, aTint);
            for (int t = 0; t < aTriangles.Length; t++) mIndices[mIndexCount++] = (ushort)(first + aTriangles[t]);
        }

        private void Flush(Texture aTexture, SkeletonAtlas aAtlas)
        {
            if (mIndexCount == 0) return;
            Graphics.DrawTriangles(aTexture, mVertices.AsSpan(0, mVertexCount), mIndices.AsSpan(0, mIndexCount), mBlend, aAtlas.Premultiplied);
            DrawCalls++;
            mVertexCount = 0;
            mIndexCount = 0;
        }

        // Slot colour times the figure's; with premultiplied alpha the colour carries its alpha too.
        private static Color Tint(Slot aSlot, Skeleton aSkeleton, float aAlpha, bool aPremultiplied)
        {
            float scale = aPremultiplied ? Math.Clamp(aAlpha, 0f, 1f) : 1f;
            return new Color(Channel(aSlot.R * aSkeleton.R * scale), Channel(aSlot.G * aSkeleton.G * scale), Channel(aSlot.B * aSkeleton.B * scale), Channel(aAlpha));
        }

        private AtlasRegion? RegionOf(Attachment aAttachment, string aRegionName, SkeletonAtlas aAtlas)
        {
            if (mRegions.TryGetValue(aAttachment, out var known)) return known;
            AtlasRegion? region = null;
            if (aAtlas.TryGetRegion(aRegionName, out var found)) region = found;
            else EngineConsole.Write($"skeleton animation on '{mOwnerName}': atlas '{aAtlas.Name}' has no region '{aRegionName}' for attachment '{aAttachment.Name}'; not drawn", LogKind.Warning);
            mRegions[aAttachment] = region;
            return region;
        }

        private static byte Channel(float aValue) => (byte)(Math.Clamp(aValue, 0f, 1f) * 255f + 0.5f);
    }
}
