using System.Numerics;
using RL = Raylib_cs;

namespace Ashgrove.Engine.Rendering.Raylib;

/// <summary>One compiled variant of the lit shader and where its uniforms live.</summary>
sealed class LitProgram : IDisposable
{
    readonly int locSun, locSunColor, locAmbient, locView, locSurface, locEmission, locFogColor, locFogParams, locColor;

    public LitProgram(bool textured, bool cutout, bool placed)
    {
        Textured = textured;
        Shader = RL.Raylib.LoadShaderFromMemory(LitShader.Vertex(textured, placed), LitShader.Fragment(textured, cutout));
        unsafe
        {
            Shader.Locs[(int)RL.ShaderLocationIndex.MatrixModel] = RL.Raylib.GetShaderLocation(Shader, "matModel");
            Shader.Locs[(int)RL.ShaderLocationIndex.MatrixNormal] = RL.Raylib.GetShaderLocation(Shader, "matNormal");
            locColor = Shader.Locs[(int)RL.ShaderLocationIndex.ColorDiffuse];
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

    /// <summary>Whether the program samples the albedo texture (texture unit 0).</summary>
    public bool Textured { get; }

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
        surfaceKnown = false;
    }

    float fogStart, fogScale;
    // What the program was last given per surface: the same material drawn again sends nothing.
    bool surfaceKnown;
    Vector4 lastColor;
    Vector3 lastSurface, lastEmission, lastFog;

    /// <summary>What changes with the material; the program must be the one in use.</summary>
    public unsafe void SetSurface(Material mat)
    {
        // In bytes first, as Raylib's material colour holds it.
        var color = new Vector4(Quantize(mat.Color.R), Quantize(mat.Color.G), Quantize(mat.Color.B), Quantize(mat.Color.A));
        var surface = new Vector3(mat.Unlit ? 1 : 0, mat.DoubleSided ? 1 : 0, mat.TextureScale);
        var emission = new Vector3(mat.Emission.R, mat.Emission.G, mat.Emission.B);
        var fog = new Vector3(fogStart, fogScale, mat.Unlit ? 0 : 1);
        if (!surfaceKnown || color != lastColor) SetNow(locColor, &color, RL.ShaderUniformDataType.Vec4);
        if (!surfaceKnown || surface != lastSurface) SetNow(locSurface, &surface, RL.ShaderUniformDataType.Vec3);
        if (!surfaceKnown || emission != lastEmission) SetNow(locEmission, &emission, RL.ShaderUniformDataType.Vec3);
        if (!surfaceKnown || fog != lastFog) SetNow(locFogParams, &fog, RL.ShaderUniformDataType.Vec3);
        (surfaceKnown, lastColor, lastSurface, lastEmission, lastFog) = (true, color, surface, emission, fog);
    }

    static float Quantize(float c) => Math.Clamp((int)(c * 255f + 0.5f), 0, 255) / 255f;

    static unsafe void SetNow(int loc, void* value, RL.ShaderUniformDataType type)
    {
        if (loc != -1) RL.Rlgl.SetUniform(loc, value, (int)type, 1);
    }

    void Set(int loc, Vector3 v) => RL.Raylib.SetShaderValue(Shader, loc, v, RL.ShaderUniformDataType.Vec3);

    public void Dispose() => RL.Raylib.UnloadShader(Shader);
}
