using System.Numerics;
using RL = Raylib_cs;

namespace Ashgrove.Engine.Rendering.Raylib;

/// <summary>A run of indices to draw: the first index and how many.</summary>
readonly record struct IndexRun(int First, int Count);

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
    /// Draws <paramref name="runs"/> of <paramref name="mesh"/> with <paramref name="surface"/>;
    /// <paramref name="transform"/> is the model matrix as Raylib takes it, <paramref name="albedo"/>
    /// the texture (unused by untextured programs).
    /// </summary>
    public void Draw(in RL.Mesh mesh, LitProgram with, uint albedo, Material surface, Matrix4x4 transform, ReadOnlySpan<IndexRun> runs)
    {
        if (!open) throw new InvalidOperationException("MeshRunDraw.Draw called outside Begin/End.");
        if (!ReferenceEquals(with, program))
        {
            program = with;
            RL.Rlgl.EnableShader(with.Shader.Id);
        }
        with.SetSurface(surface);
        var locs = with.Shader.Locs;
        var model = RL.Raymath.MatrixMultiply(transform, RL.Rlgl.GetMatrixTransform());
        // The program for meshes drawn where they were built reads neither.
        SetMatrix(locs[(int)RL.ShaderLocationIndex.MatrixModel], model);
        var normalLoc = locs[(int)RL.ShaderLocationIndex.MatrixNormal];
        if (normalLoc != -1) SetMatrix(normalLoc, RL.Raymath.MatrixTranspose(RL.Raymath.MatrixInvert(model)));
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
        foreach (var run in runs) RL.Rlgl.DrawVertexArrayElements(run.First, run.Count, null);
    }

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
