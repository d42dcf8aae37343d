using System.Numerics;
using RL = Raylib_cs;

namespace Ashgrove.Engine.Rendering.Raylib;

/// <summary>A run of indices to draw: the first index and how many.</summary>
readonly record struct IndexRun(int First, int Count);

/// <summary>
/// Draws runs of an uploaded mesh's indices with a material, setting the shader up the way
/// Raylib's DrawMesh does (colour, model, normal and combined matrices, the albedo texture) once
/// for all the runs: the parts of a city cell in view go out from one set of buffers and uniforms.
/// </summary>
static unsafe class MeshRunDraw
{
    public static void Draw(in RL.Mesh mesh, in RL.Material material, Matrix4x4 transform, ReadOnlySpan<IndexRun> runs)
    {
        var shader = material.Shader;
        var locs = shader.Locs;
        RL.Rlgl.EnableShader(shader.Id);
        var albedo = material.Maps[(int)RL.MaterialMapIndex.Albedo];
        var colorLoc = locs[(int)RL.ShaderLocationIndex.ColorDiffuse];
        if (colorLoc != -1)
        {
            var c = new Vector4(albedo.Color.R / 255f, albedo.Color.G / 255f, albedo.Color.B / 255f, albedo.Color.A / 255f);
            RL.Rlgl.SetUniform(colorLoc, &c, (int)RL.ShaderUniformDataType.Vec4, 1);
        }
        var view = RL.Rlgl.GetMatrixModelview();
        var projection = RL.Rlgl.GetMatrixProjection();
        var model = RL.Raymath.MatrixMultiply(transform, RL.Rlgl.GetMatrixTransform());
        SetMatrix(locs[(int)RL.ShaderLocationIndex.MatrixView], view);
        SetMatrix(locs[(int)RL.ShaderLocationIndex.MatrixProjection], projection);
        SetMatrix(locs[(int)RL.ShaderLocationIndex.MatrixModel], model);
        SetMatrix(locs[(int)RL.ShaderLocationIndex.MatrixNormal], RL.Raymath.MatrixTranspose(RL.Raymath.MatrixInvert(model)));
        SetMatrix(locs[(int)RL.ShaderLocationIndex.MatrixMvp], RL.Raymath.MatrixMultiply(RL.Raymath.MatrixMultiply(model, view), projection));
        if (albedo.Texture.Id > 0)
        {
            RL.Rlgl.ActiveTextureSlot(0);
            RL.Rlgl.EnableTexture(albedo.Texture.Id);
            var slot = 0;
            RL.Rlgl.SetUniform(locs[(int)RL.ShaderLocationIndex.MapAlbedo], &slot, (int)RL.ShaderUniformDataType.Int, 1);
        }
        RL.Rlgl.EnableVertexArray(mesh.VaoId);
        foreach (var run in runs) RL.Rlgl.DrawVertexArrayElements(run.First, run.Count, null);
        if (albedo.Texture.Id > 0)
        {
            RL.Rlgl.ActiveTextureSlot(0);
            RL.Rlgl.DisableTexture();
        }
        RL.Rlgl.DisableVertexArray();
        RL.Rlgl.DisableVertexBuffer();
        RL.Rlgl.DisableVertexBufferElement();
        RL.Rlgl.DisableShader();
    }

    static void SetMatrix(int loc, Matrix4x4 m)
    {
        if (loc != -1) RL.Rlgl.SetUniformMatrix(loc, m);
    }
}
