using System.Numerics;
using RL = Raylib_cs;

namespace Ashgrove.Engine.UI.Drawing;

/// <summary>
/// The UI's own vertex buffer: a frame's corners go up in one upload, and each batch is one
/// draw of a range of it with rlgl's default shader, the shader immediate mode uses. Feeding
/// rlgl corner by corner cost about a dozen native calls a triangle; this is a handful a batch.
/// </summary>
internal sealed unsafe class UiGlBuffer
{
    const int FloatType = 0x1406, UnsignedByteType = 0x1401;

    uint vao, vbo;
    int capacity;
    int positionLoc, uvLoc, colorLoc;

    /// <summary>Copies the frame's corners into the buffer, growing it when they do not fit.</summary>
    public void Upload(ReadOnlySpan<UiGlVertex> vertices)
    {
        if (vertices.Length > capacity) Grow(vertices.Length);
        fixed (UiGlVertex* p = vertices)
            RL.Rlgl.UpdateVertexBuffer(vbo, p, vertices.Length * UiGlVertex.Stride, 0);
    }

    void Grow(int needed)
    {
        var size = Math.Max(4096, capacity);
        while (size < needed) size *= 2;
        if (vbo == 0)
        {
            var locs = RL.Rlgl.GetShaderLocsDefault();
            positionLoc = locs[(int)RL.ShaderLocationIndex.VertexPosition];
            uvLoc = locs[(int)RL.ShaderLocationIndex.VertexTexcoord01];
            colorLoc = locs[(int)RL.ShaderLocationIndex.VertexColor];
            // Zero when the GL has no vertex arrays: then the attributes are set at every bind.
            vao = RL.Rlgl.LoadVertexArray();
        }
        else RL.Rlgl.UnloadVertexBuffer(vbo);
        // Loading a vertex array does not bind it; the attributes below are recorded in it.
        if (vao != 0) RL.Rlgl.EnableVertexArray(vao);
        vbo = RL.Rlgl.LoadVertexBuffer(null, size * UiGlVertex.Stride, true);
        capacity = size;
        if (vao != 0)
        {
            SetAttributes();
            RL.Rlgl.DisableVertexArray();
        }
        RL.Rlgl.DisableVertexBuffer();
    }

    void SetAttributes()
    {
        Attribute(positionLoc, 3, FloatType, false, UiGlVertex.PositionOffset);
        Attribute(uvLoc, 2, FloatType, false, UiGlVertex.UvOffset);
        Attribute(colorLoc, 4, UnsignedByteType, true, UiGlVertex.ColorOffset);
    }

    static void Attribute(int loc, int size, int type, bool normalized, int offset)
    {
        if (loc < 0) return;
        RL.Rlgl.SetVertexAttribute((uint)loc, size, type, normalized, UiGlVertex.Stride, offset);
        RL.Rlgl.EnableVertexAttribute((uint)loc);
    }

    /// <summary>
    /// Makes the buffer and the default shader current, with the combined matrix rlgl's own
    /// batches use and a white diffuse colour (meshes leave theirs in the shared shader).
    /// </summary>
    public void Bind()
    {
        var shader = RL.Rlgl.GetShaderIdDefault();
        var locs = RL.Rlgl.GetShaderLocsDefault();
        RL.Rlgl.EnableShader(shader);
        var mvp = RL.Raymath.MatrixMultiply(RL.Rlgl.GetMatrixModelview(), RL.Rlgl.GetMatrixProjection());
        RL.Rlgl.SetUniformMatrix(locs[(int)RL.ShaderLocationIndex.MatrixMvp], mvp);
        var white = Vector4.One;
        RL.Rlgl.SetUniform(locs[(int)RL.ShaderLocationIndex.ColorDiffuse], &white, (int)RL.ShaderUniformDataType.Vec4, 1);
        var slot = 0;
        RL.Rlgl.SetUniform(locs[(int)RL.ShaderLocationIndex.MapAlbedo], &slot, (int)RL.ShaderUniformDataType.Int, 1);
        RL.Rlgl.ActiveTextureSlot(0);
        if (vao != 0) RL.Rlgl.EnableVertexArray(vao);
        else
        {
            RL.Rlgl.EnableVertexBuffer(vbo);
            SetAttributes();
        }
    }

    /// <summary>Draws <paramref name="count"/> corners (whole triangles) from <paramref name="first"/>.</summary>
    public static void Draw(int first, int count) => RL.Rlgl.DrawVertexArray(first, count);

    /// <summary>Leaves the GL as rlgl expects to find it.</summary>
    public void Unbind()
    {
        RL.Rlgl.DisableTexture();
        if (vao != 0) RL.Rlgl.DisableVertexArray();
        else
        {
            foreach (var loc in (ReadOnlySpan<int>)[positionLoc, uvLoc, colorLoc])
                if (loc >= 0) RL.Rlgl.DisableVertexAttribute((uint)loc);
            RL.Rlgl.DisableVertexBuffer();
        }
        RL.Rlgl.DisableShader();
    }
}
