using System.Collections.Generic;

namespace Velkor.Engine.Skeleton;

/// <summary>A deformable image: triangles between vertices, each vertex showing a point of the atlas region.</summary>
public sealed class MeshAttachment : VertexAttachment
{
    private readonly float[] mUvs;
    private readonly ushort[] mTriangles;

    /// <summary>The atlas region drawn.</summary>
    public string RegionName { get; }

    /// <summary>Per vertex u, v: 0 to 1 across the region, from its top-left corner.</summary>
    public IReadOnlyList<float> Uvs => mUvs;

    /// <summary>Three vertex indices per triangle.</summary>
    public IReadOnlyList<ushort> Triangles => mTriangles;

    /// <summary>Creates a mesh; see VertexAttachment for the vertex layout.</summary>
    public MeshAttachment(string aName, string aRegionName, float[] aUvs, ushort[] aTriangles, float[] aVertices, int[]? aBones)
        : base(aName, aVertices, aBones, aUvs.Length / 2)
    {
        RegionName = aRegionName;
        mUvs = aUvs;
        mTriangles = aTriangles;
    }

    internal float[] UvArray => mUvs;

    internal ushort[] TriangleArray => mTriangles;
}
