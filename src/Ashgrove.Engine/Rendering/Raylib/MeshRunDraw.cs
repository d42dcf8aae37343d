using System.Numerics;
using RL = Raylib_cs;

namespace Ashgrove.Engine.Rendering.Raylib;

/// <summary>
/// Draws runs of uploaded meshes' indices with the lit programs, setting up the shader the way
/// Raylib's DrawMesh does (colour, model, normal and combined matrices, the albedo texture), but
/// keeping the program, texture and vertex array bound from one draw to the next between
/// <see cref="Begin"/> and <see cref="End"/>: a software GL checks all of its state again after
/// any of them changes, and DrawMesh unbinds the lot after every draw. Nothing but these draws
/// may touch the GL in between (rlgl's batch assumes it owns the bindings).
/// </summary>
sealed unsafe class MeshRunDraw
{
    LitProgram? program;
    uint texture, vertexArray;
    Matrix4x4 view, projection;
    bool open;

    /// <summary>Starts a run of draws with the camera's matrices as rlgl holds them now.</summary>
    public void Begin()
    {
        if (open) throw new InvalidOperationException("MeshRunDraw.Begin called twice without End.");
        open = true;
        program = null;
        texture = vertexArray = 0;
        view = RL.Rlgl.GetMatrixModelview();
        projection = RL.Rlgl.GetMatrixProjection();
    }

    /// <summary>
    /// Sets up the draws of <paramref name="mesh"/> with <paramref name="surface"/>;
    /// <paramref name="transform"/> is the model matrix as Raylib takes it, <paramref name="albedo"/>
    /// the texture (unused by untextured programs).
    /// </summary>
    public void Use(in RL.Mesh mesh, LitProgram with, uint albedo, Material surface, Matrix4x4 transform)
    {
        if (!open) throw new InvalidOperationException("MeshRunDraw.Use called outside Begin/End.");
        if (!ReferenceEquals(with, program))
        {
            program = with;
            RL.Rlgl.EnableShader(with.Shader.Id);
        }
        with.SetSurface(surface);
        var locs = with.Shader.Locs;
        var model = RL.Raymath.MatrixMultiply(transform, RL.Rlgl.GetMatrixTransform());
        SetMatrix(locs[(int)RL.ShaderLocationIndex.MatrixModel], model);
        SetMatrix(locs[(int)RL.ShaderLocationIndex.MatrixNormal], RL.Raymath.MatrixTranspose(RL.Raymath.MatrixInvert(model)));
        SetMatrix(locs[(int)RL.ShaderLocationIndex.MatrixMvp], RL.Raymath.MatrixMultiply(RL.Raymath.MatrixMultiply(model, view), projection));
        if (with.Textured && albedo != texture)
        {
            texture = albedo;
            RL.Rlgl.ActiveTextureSlot(0);
            RL.Rlgl.EnableTexture(albedo);
        }
        if (mesh.VaoId != vertexArray)
        {
            vertexArray = mesh.VaoId;
            RL.Rlgl.EnableVertexArray(mesh.VaoId);
        }
    }

    /// <summary>Draws <paramref name="count"/> indices from <paramref name="first"/> of the element buffer the mesh in use has bound.</summary>
    public void DrawElements(int first, int count) => RL.Rlgl.DrawVertexArrayElements(first, count, null);

    /// <summary>
    /// Joins <paramref name="runs"/> of the mesh in use (see <see cref="Use"/>) into the stream
    /// buffer and binds that in place of the mesh's own indices, until <see cref="Unjoin"/>;
    /// returns where the list starts, for <see cref="DrawElements"/>, and its length.
    /// </summary>
    public int Join(in RL.Mesh mesh, StreamIndexBuffer stream, ReadOnlySpan<IndexRun> runs, out int count) =>
        stream.Put(new ReadOnlySpan<ushort>(mesh.Indices, mesh.TriangleCount * 3), runs, out count);

    /// <summary>Binds the mesh's own indices again in its vertex array.</summary>
    public void Unjoin(in RL.Mesh mesh) => RL.Rlgl.EnableVertexBufferElement(mesh.VboId[ElementBufferSlot]);

    // Where Raylib's mesh keeps its element buffer among its buffers.
    const int ElementBufferSlot = 6;

    /// <summary>Unbinds what the draws bound, so rlgl finds the GL as it left it.</summary>
    public void End()
    {
        if (!open) return;
        open = false;
        if (texture != 0)
        {
            RL.Rlgl.ActiveTextureSlot(0);
            RL.Rlgl.DisableTexture();
        }
        if (vertexArray != 0)
        {
            RL.Rlgl.DisableVertexArray();
            RL.Rlgl.DisableVertexBuffer();
            RL.Rlgl.DisableVertexBufferElement();
        }
        if (program is not null) RL.Rlgl.DisableShader();
        program = null;
        texture = vertexArray = 0;
    }

    static void SetMatrix(int loc, Matrix4x4 m)
    {
        if (loc != -1) RL.Rlgl.SetUniformMatrix(loc, m);
    }
}
