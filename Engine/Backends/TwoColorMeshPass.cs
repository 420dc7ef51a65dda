using System;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Velkor.Engine;

// Draws indexed triangles of MeshVertex from one vertex and one index buffer, with a shader that tints the texture by
// the vertex colour and gives its dark parts the vertex's second colour. Calls of one texture, blend and alpha mode are
// gathered (many figures in a row become one GL draw) until the state changes, the gathered vertices would pass what
// 16-bit indices reach, or anything else is drawn (the renderer flushes first, so drawing order is kept). The vertices
// go up as they are laid out in memory, so no per-vertex call crosses into the native library. The buffers grow to the
// largest batch (at most 65536 vertices) and live as long as the GL context.
internal sealed unsafe class TwoColorMeshPass
{
    private const int GL_FLOAT = 0x1406, GL_UNSIGNED_BYTE = 0x1401;
    private const int UNIFORM_INT = 4, UNIFORM_FLOAT = 0;
    private const int MAX_VERTICES = ushort.MaxValue + 1;
    private const int GL_ONE = 1, GL_ONE_MINUS_SRC_COLOR = 0x0301, GL_SRC_ALPHA = 0x0302;
    private const int GL_ONE_MINUS_SRC_ALPHA = 0x0303, GL_DST_COLOR = 0x0306, RL_FUNC_ADD = 0x8006;

    private const string VERTEX_SHADER = """
        #version 330
        in vec2 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        in vec4 vertexDark;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragLight;
        out vec4 fragDark;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragLight = vertexColor;
            fragDark = vertexDark;
            gl_Position = mvp * vec4(vertexPosition, 0.0, 1.0);
        }
        """;

    // Straight alpha: colour = texture * light + (1 - texture) * dark. Premultiplied: the texture's colour already
    // carries its alpha, so the dark part is (alpha - texture) * dark.
    private const string FRAGMENT_SHADER = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragLight;
        in vec4 fragDark;
        uniform sampler2D texture0;
        uniform float premultiplied;
        out vec4 finalColor;
        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord);
            float full = mix(1.0, texel.a, premultiplied);
            finalColor = vec4(texel.rgb * fragLight.rgb + (full - texel.rgb) * fragDark.rgb, texel.a * fragLight.a);
        }
        """;

    private uint mShader;
    private int mMvpLocation, mTextureLocation, mPremultipliedLocation;
    // Buffers used in turn, so a batch is not written into buffers the GPU may still be reading for the one before.
    private const int BUFFER_SETS = 3;
    private readonly BufferSet[] mSets = new BufferSet[BUFFER_SETS];
    private int mSet;
    private bool mFailed;
    // The batch being gathered.
    private MeshVertex[] mVertices = new MeshVertex[1024];
    private ushort[] mIndices = new ushort[1536];
    private int mVertexCount, mIndexCount;
    private uint mTexture;
    private BlendKind mBlend;
    private bool mPremultiplied;

    // GL draws made since the counter was last reset.
    public int DrawCalls { get; set; }

    public void Add(uint aTexture, ReadOnlySpan<MeshVertex> aVertices, ReadOnlySpan<ushort> aIndices, BlendKind aBlend, bool aPremultiplied)
    {
        int count = aIndices.Length - aIndices.Length % 3;
        if (count == 0) return;
        if (aVertices.Length > MAX_VERTICES)
        {
            EngineConsole.Write($"{aVertices.Length} vertices in one call are more than 16-bit indices reach ({MAX_VERTICES}); not drawn", LogKind.Error);
            return;
        }
        // An index past the vertices would read outside the buffer on the GPU.
        for (int i = 0; i < count; i++)
        {
            if (aIndices[i] < aVertices.Length) continue;
            EngineConsole.Write($"triangles name vertex {aIndices[i]} of {aVertices.Length}; not drawn", LogKind.Error);
            return;
        }
        if (mIndexCount > 0 && (aTexture != mTexture || aBlend != mBlend || aPremultiplied != mPremultiplied || mVertexCount + aVertices.Length > MAX_VERTICES))
            Flush();
        (mTexture, mBlend, mPremultiplied) = (aTexture, aBlend, aPremultiplied);
        if (mVertices.Length < mVertexCount + aVertices.Length) Array.Resize(ref mVertices, Math.Max(mVertices.Length * 2, mVertexCount + aVertices.Length));
        if (mIndices.Length < mIndexCount + count) Array.Resize(ref mIndices, Math.Max(mIndices.Length * 2, mIndexCount + count));
        aVertices.CopyTo(mVertices.AsSpan(mVertexCount));
        for (int i = 0; i < count; i++) mIndices[mIndexCount + i] = (ushort)(mVertexCount + aIndices[i]);
        mVertexCount += aVertices.Length;
        mIndexCount += count;
    }

    // Draws what is gathered.
    public void Flush()
    {
        if (mIndexCount == 0) return;
        int count = mIndexCount;
        mIndexCount = 0;
        int vertices = mVertexCount;
        mVertexCount = 0;
        if (mFailed || (mShader == 0 && !Load())) return;
        // Straight alpha is the batch's own blending; only other kinds switch.
        bool custom = mBlend != BlendKind.Normal || mPremultiplied;
        // What the frame's own batch holds so far goes first, so draw order is kept.
        Rlgl.DrawRenderBatchActive();
        if (custom)
        {
            var (source, destination) = BlendFactors(mBlend, mPremultiplied);
            Rlgl.SetBlendFactors(source, destination, RL_FUNC_ADD);
            Rlgl.SetBlendMode(BlendMode.Custom);
        }
        mSet = (mSet + 1) % BUFFER_SETS;
        var set = mSets[mSet];
        Rlgl.EnableVertexArray(set.Array);
        Upload(set, mVertices.AsSpan(0, vertices), mIndices.AsSpan(0, count));
        Rlgl.EnableShader(mShader);
        var mvp = Raymath.MatrixMultiply(Raymath.MatrixMultiply(Rlgl.GetMatrixTransform(), Rlgl.GetMatrixModelview()), Rlgl.GetMatrixProjection());
        Rlgl.SetUniformMatrix(mMvpLocation, mvp);
        int slot = 0;
        float premultiplied = mPremultiplied ? 1f : 0f;
        Rlgl.SetUniform(mTextureLocation, &slot, UNIFORM_INT, 1);
        Rlgl.SetUniform(mPremultipliedLocation, &premultiplied, UNIFORM_FLOAT, 1);
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(mTexture);
        // Meshes come in either winding.
        Rlgl.DisableBackfaceCulling();
        Rlgl.DrawVertexArrayElements(0, count, null);
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        Rlgl.DisableVertexArray();
        if (custom) Rlgl.SetBlendMode(BlendMode.Alpha);
        DrawCalls++;
    }

    // GL blend factors (source, destination) of each kind, for straight and premultiplied alpha.
    private static (int Source, int Destination) BlendFactors(BlendKind aBlend, bool aPremultiplied) => aBlend switch
    {
        BlendKind.Additive => (aPremultiplied ? GL_ONE : GL_SRC_ALPHA, GL_ONE),
        BlendKind.Multiply => (GL_DST_COLOR, GL_ONE_MINUS_SRC_ALPHA),
        BlendKind.Screen => (GL_ONE, GL_ONE_MINUS_SRC_COLOR),
        _ => (aPremultiplied ? GL_ONE : GL_SRC_ALPHA, GL_ONE_MINUS_SRC_ALPHA),
    };

    private void Upload(BufferSet aSet, ReadOnlySpan<MeshVertex> aVertices, ReadOnlySpan<ushort> aIndices)
    {
        int vertexBytes = aVertices.Length * sizeof(MeshVertex), indexBytes = aIndices.Length * sizeof(ushort);
        fixed (MeshVertex* vertices = aVertices)
        fixed (ushort* indices = aIndices)
        {
            if (aVertices.Length > aSet.VertexCapacity)
            {
                if (aSet.Vertices != 0) Rlgl.UnloadVertexBuffer(aSet.Vertices);
                aSet.VertexCapacity = Math.Max(aVertices.Length, aSet.VertexCapacity * 2);
                aSet.Vertices = Rlgl.LoadVertexBuffer(null, aSet.VertexCapacity * sizeof(MeshVertex), true);
                Layout();
            }
            if (aIndices.Length > aSet.IndexCapacity)
            {
                if (aSet.Indices != 0) Rlgl.UnloadVertexBuffer(aSet.Indices);
                aSet.IndexCapacity = Math.Max(aIndices.Length, aSet.IndexCapacity * 2);
                aSet.Indices = Rlgl.LoadVertexBufferElement(null, aSet.IndexCapacity * sizeof(ushort), true);
            }
            Rlgl.EnableVertexBuffer(aSet.Vertices);
            Rlgl.UpdateVertexBuffer(aSet.Vertices, vertices, vertexBytes, 0);
            Rlgl.EnableVertexBufferElement(aSet.Indices);
            Rlgl.UpdateVertexBufferElements(aSet.Indices, indices, indexBytes, 0);
        }
    }

    // Position and texture coordinates as floats, the two colours as normalised bytes, read where MeshVertex keeps them.
    private void Layout()
    {
        int stride = sizeof(MeshVertex);
        Attribute("vertexPosition", 2, GL_FLOAT, false, stride, (int)Marshal.OffsetOf<MeshVertex>("<X>k__BackingField"));
        Attribute("vertexTexCoord", 2, GL_FLOAT, false, stride, (int)Marshal.OffsetOf<MeshVertex>("<U>k__BackingField"));
        Attribute("vertexColor", 4, GL_UNSIGNED_BYTE, true, stride, (int)Marshal.OffsetOf<MeshVertex>("<Color>k__BackingField"));
        Attribute("vertexDark", 4, GL_UNSIGNED_BYTE, true, stride, (int)Marshal.OffsetOf<MeshVertex>("<Dark>k__BackingField"));
    }

    private void Attribute(string aName, int aComponents, int aType, bool aNormalized, int aStride, int aOffset)
    {
        int location = WithText(aName, name => Rlgl.GetLocationAttrib(mShader, name));
        if (location < 0) return;
        Rlgl.SetVertexAttribute((uint)location, aComponents, aType, aNormalized, aStride, aOffset);
        Rlgl.EnableVertexAttribute((uint)location);
    }

    // One vertex array with its vertex and index buffers.
    private sealed class BufferSet
    {
        public uint Array, Vertices, Indices;
        public int VertexCapacity, IndexCapacity;
    }

    private delegate T TextCall<T>(sbyte* aText);

    // Hands a string to the native library as NUL-terminated UTF-8 for the length of one call.
    private static T WithText<T>(string aText, TextCall<T> aCall)
    {
        var text = Marshal.StringToCoTaskMemUTF8(aText);
        try
        {
            return aCall((sbyte*)text);
        }
        finally
        {
            Marshal.FreeCoTaskMem(text);
        }
    }

    private bool Load()
    {
        mShader = WithText(VERTEX_SHADER, vertex => WithText(FRAGMENT_SHADER, fragment => Rlgl.LoadShaderCode(vertex, fragment)));
        if (mShader == 0 || mShader == Rlgl.GetShaderIdDefault())
        {
            mFailed = true;
            mShader = 0;
            EngineConsole.Write("the two-colour mesh shader did not compile; textured triangles are not drawn", LogKind.Error);
            return false;
        }
        mMvpLocation = WithText("mvp", name => Rlgl.GetLocationUniform(mShader, name));
        mTextureLocation = WithText("texture0", name => Rlgl.GetLocationUniform(mShader, name));
        mPremultipliedLocation = WithText("premultiplied", name => Rlgl.GetLocationUniform(mShader, name));
        for (int i = 0; i < BUFFER_SETS; i++) mSets[i] = new BufferSet { Array = Rlgl.LoadVertexArray() };
        return true;
    }
}
