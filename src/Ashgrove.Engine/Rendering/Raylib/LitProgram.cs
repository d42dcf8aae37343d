using System.Numerics;
using RL = Raylib_cs;

namespace Ashgrove.Engine.Rendering.Raylib;

/// <summary>One compiled variant of the lit shader and where its uniforms live.</summary>
sealed class LitProgram : IDisposable
{
    readonly int locSun, locSunColor, locAmbient, locView, locSurface, locEmission, locFogColor, locFogParams;

    public LitProgram(bool textured, bool cutout)
    {
        Shader = RL.Raylib.LoadShaderFromMemory(LitShader.Vertex(textured), LitShader.Fragment(textured, cutout));
        unsafe
        {
            Shader.Locs[(int)RL.ShaderLocationIndex.MatrixModel] = RL.Raylib.GetShaderLocation(Shader, "matModel");
            Shader.Locs[(int)RL.ShaderLocationIndex.MatrixNormal] = RL.Raylib.GetShaderLocation(Shader, "matNormal");
        }
        locSun = RL.Raylib.GetShaderLocation(Shader, "sunDirection");
        locSunColor = RL.Raylib.GetShaderLocation(Shader, "sunColor");
        locAmbient = RL.Raylib.GetShaderLocation(Shader, "ambientColor");
        locView = RL.Raylib.GetShaderLocation(Shader, "viewPosition");
        locSurface = RL.Raylib.GetShaderLocation(Shader, "surface");
        locEmission = RL.Raylib.GetShaderLocation(Shader, "emission");
        locFogColor = RL.Raylib.GetShaderLocation(Shader, "fogColor");
        locFogParams = RL.Raylib.GetShaderLocation(Shader, "fogParams");
    }

    public RL.Shader Shader { get; }

    /// <summary>What stays the same for a whole camera: the sun, ambient, fog and the eye.</summary>
    public void SetView(Vector3 sunDirection, Vector3 sunColor, Vector3 ambient, Vector3 fogColor, Vector2 fogRange, Vector3 eye)
    {
        Set(locSun, sunDirection);
        Set(locSunColor, sunColor);
        Set(locAmbient, ambient);
        Set(locFogColor, fogColor);
        Set(locView, eye);
        fogStart = fogRange.X;
        fogScale = 1f / MathF.Max(fogRange.Y - fogRange.X, 0.001f);
    }

    float fogStart, fogScale;

    /// <summary>What changes with the material.</summary>
    public void SetSurface(Material mat)
    {
        Set(locSurface, new Vector3(mat.Unlit ? 1 : 0, mat.DoubleSided ? 1 : 0, mat.TextureScale));
        Set(locEmission, new Vector3(mat.Emission.R, mat.Emission.G, mat.Emission.B));
        Set(locFogParams, new Vector3(fogStart, fogScale, mat.Unlit ? 0 : 1));
    }

    void Set(int loc, Vector3 v) => RL.Raylib.SetShaderValue(Shader, loc, v, RL.ShaderUniformDataType.Vec3);

    public void Dispose() => RL.Raylib.UnloadShader(Shader);
}
