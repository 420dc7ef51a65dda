using System;
using System.Collections.Generic;

namespace Velkor.Engine.Skeleton;

/// <summary>Draws a posed skeleton's images and meshes as textured triangles, slots in draw order, cut to a clipping
/// polygon while one is open. Consecutive slots of one blend kind go out as one draw call; buffers grow to the largest
/// figure drawn and are kept, so a frame allocates nothing. Each animation component has one.</summary>
public sealed class SkeletonRenderer
{
    private const int MAX_VERTICES = ushort.MaxValue;
    private static readonly ushort[] sQuad = { 0, 1, 2, 2, 3, 0 };
    private static readonly float[] sQuadUvs = { 0f, 0f, 1f, 0f, 1f, 1f, 0f, 1f };

    // Regions found per attachment, so a frame looks up by reference rather than by name; a miss is remembered (and told once).
    private readonly Dictionary<Attachment, AtlasRegion?> mRegions = new Dictionary<Attachment, AtlasRegion?>(ReferenceEqualityComparer.Instance);
    private readonly TriangleClipper mClipper = new TriangleClipper();
    private readonly string mOwnerName;
    private MeshVertex[] mVertices = new MeshVertex[64];
    private ushort[] mIndices = new ushort[96];
    private float[] mWorld = new float[64];
    private int mVertexCount;
    private int mIndexCount;
    private BlendKind mBlend;
    private SlotData? mClipEnd;
    // The texture and alpha mode of the figure being drawn.
    private Texture? mTexture;
    private bool mPremultiplied;
    // Where this draw's triangles are copied for OnMeshBuffers; null when nobody listens.
    private SkeletonMeshBuffers? mRecording;

    /// <summary>A renderer whose warnings name its owner.</summary>
    public SkeletonRenderer(string aOwnerName) => mOwnerName = aOwnerName;

    /// <summary>Draw calls of the last Draw.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Vertices sent by the last Draw.</summary>
    public int VertexCount { get; private set; }

    /// <summary>Called after every Draw with the triangles it sent (null: no copy is kept). The buffers are reused by
    /// the next draw: read them in the call.</summary>
    public Action<SkeletonMeshBuffers>? OnMeshBuffers { get; set; }

    /// <summary>The triangles of the last Draw while OnMeshBuffers is set; null before the first such draw.</summary>
    public SkeletonMeshBuffers? MeshBuffers { get; private set; }

    /// <summary>Draws with every slot's alpha times aAlpha (the host's fade).</summary>
    public void Draw(Skeleton aSkeleton, SkeletonAtlas aAtlas, float aAlpha)
    {
        DrawCalls = 0;
        VertexCount = 0;
        var listener = OnMeshBuffers;
        mRecording = listener == null ? null : MeshBuffers ??= new SkeletonMeshBuffers();
        mRecording?.Clear();
        mTexture = aAtlas.Texture;
        if (mTexture == null)
        {
            if (mRecording != null) listener!(mRecording);
            return;
        }
        mPremultiplied = aAtlas.Premultiplied;
        var slots = aSkeleton.DrawOrder;
        for (int i = 0; i < slots.Count; i++)
        {
            var slot = slots[i];
            DrawSlot(slot, aSkeleton, aAtlas, aAlpha);
            if (mClipper.IsActive && slot.Data == mClipEnd) mClipper.Clear();
        }
        Flush();
        mClipper.Clear();
        mTexture = null;
        if (mRecording != null) listener!(mRecording);
    }

    private void DrawSlot(Slot aSlot, Skeleton aSkeleton, SkeletonAtlas aAtlas, float aAlpha)
    {
        float alpha = aSlot.A * aSkeleton.A * aAlpha;
        switch (aSlot.Attachment)
        {
            case ClippingAttachment clip when !mClipper.IsActive:
                clip.ComputeWorldVertices(aSlot, Span(clip.VertexCount * 2));
                // On one bone and undeformed, the polygon keeps its shape: only the bone's affine map moves it.
                mClipper.SetPolygon(mWorld.AsSpan(0, clip.VertexCount * 2), clip.IsWeighted || aSlot.DeformFor(clip).Length > 0 ? null : clip);
                mClipEnd = clip.EndSlot;
                break;
            case RegionAttachment image when alpha > 0f && RegionOf(image, image.RegionName, aAtlas) is { } region:
                Begin(aSlot.Data.Blend, 4, 6);
                image.ComputeWorldCorners(aSlot.Bone, Span(8));
                Add(4, sQuadUvs, sQuad, region, Tint(aSlot, aSkeleton, alpha), Dark(aSlot, alpha));
                break;
            case MeshAttachment mesh when alpha > 0f && RegionOf(mesh, mesh.RegionName, aAtlas) is { } region:
                var triangles = mesh.TriangleArray;
                Begin(aSlot.Data.Blend, mesh.VertexCount, triangles.Length);
                mesh.ComputeWorldVertices(aSlot, Span(mesh.VertexCount * 2));
                Add(mesh.VertexCount, mesh.UvArray, triangles, region, Tint(aSlot, aSkeleton, alpha), Dark(aSlot, alpha));
                break;
        }
    }

    // Starts or continues a run: a new blend kind sends the run so far.
    private void Begin(BlendKind aBlend, int aVertices, int aIndices)
    {
        if (mIndexCount > 0 && aBlend != mBlend) Flush();
        mBlend = aBlend;
        Reserve(aVertices, aIndices);
    }

    // Room for more; a run that would outgrow 16-bit indices is sent first.
    private void Reserve(int aVertices, int aIndices)
    {
        if (mIndexCount > 0 && mVertexCount + aVertices > MAX_VERTICES) Flush();
        if (mVertices.Length < mVertexCount + aVertices) Array.Resize(ref mVertices, Math.Max(mVertices.Length * 2, mVertexCount + aVertices));
        if (mIndices.Length < mIndexCount + aIndices) Array.Resize(ref mIndices, Math.Max(mIndices.Length * 2, mIndexCount + aIndices));
    }

    private Span<float> Span(int aLength)
    {
        if (mWorld.Length < aLength) Array.Resize(ref mWorld, Math.Max(mWorld.Length * 2, aLength));
        return mWorld.AsSpan(0, aLength);
    }

    // Appends vertices at the world positions just computed, their u, v mapped from the region into the texture.
    private void Add(int aCount, float[] aUvs, ushort[] aTriangles, AtlasRegion aRegion, Color aTint, Color aDark)
    {
        float u0 = aRegion.X / (float)mTexture!.Width, v0 = aRegion.Y / (float)mTexture.Height;
        float du = aRegion.Width / (float)mTexture.Width, dv = aRegion.Height / (float)mTexture.Height;
        if (mClipper.IsActive)
        {
            AddClipped(aUvs, aTriangles, u0, v0, du, dv, aTint, aDark);
            return;
        }
        int first = mVertexCount;
        for (int v = 0; v < aCount; v++)
            mVertices[mVertexCount++] = new MeshVertex(mWorld[v * 2], mWorld[v * 2 + 1], u0 + aUvs[v * 2] * du, v0 + aUvs[v * 2 + 1] * dv, aTint) { Dark = aDark };
        for (int t = 0; t < aTriangles.Length; t++) mIndices[mIndexCount++] = (ushort)(first + aTriangles[t]);
    }

    // Each triangle cut to the clipping polygon; every piece is a convex polygon drawn as a fan.
    private void AddClipped(float[] aUvs, ushort[] aTriangles, float aU0, float aV0, float aDu, float aDv, Color aTint, Color aDark)
    {
        for (int t = 0; t + 2 < aTriangles.Length; t += 3)
        {
            int a = aTriangles[t], b = aTriangles[t + 1], c = aTriangles[t + 2];
            int pieces = mClipper.Clip(mWorld[a * 2], mWorld[a * 2 + 1], mWorld[b * 2], mWorld[b * 2 + 1], mWorld[c * 2], mWorld[c * 2 + 1]);
            for (int p = 0; p < pieces; p++)
                AddPiece(mClipper.PieceStart(p), mClipper.PieceCorners(p), aUvs, a, b, c, aU0, aV0, aDu, aDv, aTint, aDark);
        }
    }

    private void AddPiece(int aStart, int aCorners, float[] aUvs, int aA, int aB, int aC, float aU0, float aV0, float aDu, float aDv, Color aTint, Color aDark)
    {
        Reserve(aCorners, (aCorners - 2) * 3);
        var piece = mClipper.Result;
        int first = mVertexCount;
        for (int k = aStart; k < aStart + aCorners; k++)
        {
            float wa = piece[k * 4 + 2], wb = piece[k * 4 + 3], wc = 1f - wa - wb;
            float u = wa * aUvs[aA * 2] + wb * aUvs[aB * 2] + wc * aUvs[aC * 2];
            float v = wa * aUvs[aA * 2 + 1] + wb * aUvs[aB * 2 + 1] + wc * aUvs[aC * 2 + 1];
            mVertices[mVertexCount++] = new MeshVertex(piece[k * 4], piece[k * 4 + 1], aU0 + u * aDu, aV0 + v * aDv, aTint) { Dark = aDark };
        }
        for (int k = 1; k + 1 < aCorners; k++)
        {
            mIndices[mIndexCount++] = (ushort)first;
            mIndices[mIndexCount++] = (ushort)(first + k);
            mIndices[mIndexCount++] = (ushort)(first + k + 1);
        }
    }

    private void Flush()
    {
        if (mIndexCount == 0) return;
        Graphics.DrawTriangles(mTexture!, mVertices.AsSpan(0, mVertexCount), mIndices.AsSpan(0, mIndexCount), mBlend, mPremultiplied);
        mRecording?.Append(mVertices.AsSpan(0, mVertexCount), mIndices.AsSpan(0, mIndexCount));
        DrawCalls++;
        VertexCount += mVertexCount;
        mVertexCount = 0;
        mIndexCount = 0;
    }

    // Slot colour times the figure's; with premultiplied alpha the colour carries its alpha too.
    private Color Tint(Slot aSlot, Skeleton aSkeleton, float aAlpha)
    {
        float scale = mPremultiplied ? Math.Clamp(aAlpha, 0f, 1f) : 1f;
        return new Color(Channel(aSlot.R * aSkeleton.R * scale), Channel(aSlot.G * aSkeleton.G * scale), Channel(aSlot.B * aSkeleton.B * scale), Channel(aAlpha));
    }

    // The slot's dark colour (not tinted by the figure's colour); with premultiplied alpha it carries the alpha too.
    private Color Dark(Slot aSlot, float aAlpha)
    {
        float scale = mPremultiplied ? Math.Clamp(aAlpha, 0f, 1f) : 1f;
        return new Color(Channel(aSlot.DarkR * scale), Channel(aSlot.DarkG * scale), Channel(aSlot.DarkB * scale), 255);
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
