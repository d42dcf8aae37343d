namespace Ashgrove.Engine.Rendering.Raylib;

/// <summary>
/// The one lit shader: a sun, ambient light, emission and linear distance fog, in world space.
/// The light is worked out per vertex: the sun is a directional light with no highlight, so on
/// the city's flat faces that is exact, and on round shapes the difference cannot be seen; the
/// fog stays per pixel (from the interpolated offset to the eye, which is exact on the huge
/// ground triangles). Variants leave out the texture fetch for untextured materials and the
/// discard for surfaces with no see-through texels, so a software GL can test depth before it
/// shades.
/// </summary>
static class LitShader
{
    /// <param name="placed">False for meshes drawn where they were built (an identity model matrix): their
    /// vertices are already in world space, which spares a software GL two matrix products a vertex.</param>
    public static string Vertex(bool textured, bool placed) => Header(textured, false) + (placed ? "#define PLACED\n" : "") + VertexBody;

    public static string Fragment(bool textured, bool cutout) => Header(textured, cutout) + FragmentBody;

    static string Header(bool textured, bool cutout) =>
        "#version 330\n" + (textured ? "#define TEXTURED\n" : "") + (cutout ? "#define CUTOUT\n" : "");

    const string VertexBody = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambientColor;
        uniform vec3 viewPosition;
        // x: 1 when unlit, y: 1 when drawn from both sides, z: texture coordinate scale.
        uniform vec3 surface;
        // The vertex colour times the material colour, lit.
        out vec4 fragColor;
        out vec3 fragOffset;
        #ifdef TEXTURED
        out vec2 fragTexCoord;
        #endif
        void main()
        {
            #ifdef PLACED
            vec3 world = vec3(matModel * vec4(vertexPosition, 1.0));
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            #else
            vec3 world = vertexPosition;
            vec3 n = normalize(vertexNormal);
            #endif
            // Surfaces seen from behind (double-sided ones only) are lit on the side we see.
            if (surface.y > 0.5 && dot(n, viewPosition - world) < 0.0) n = -n;
            float diffuse = max(dot(n, -sunDirection), 0.0);
            // A little light from the sky side so shaded faces keep their shape.
            float sky = 0.5 + 0.5 * n.y;
            vec3 lit = ambientColor * (0.65 + 0.35 * sky) + sunColor * diffuse;
            vec4 base = vertexColor * colDiffuse;
            fragColor = vec4(base.rgb * mix(lit, vec3(1.0), surface.x), base.a);
            fragOffset = world - viewPosition;
            #ifdef TEXTURED
            fragTexCoord = vertexTexCoord * surface.z;
            #endif
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    const string FragmentBody = """
        in vec4 fragColor;
        in vec3 fragOffset;
        #ifdef TEXTURED
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        #endif
        uniform vec3 emission;
        uniform vec3 fogColor;
        // x: fog start, y: 1 / (fog end - fog start), z: 1 when fogged (0 for unlit surfaces).
        uniform vec3 fogParams;
        out vec4 finalColor;
        void main()
        {
            #ifdef TEXTURED
            vec4 base = texture(texture0, fragTexCoord) * fragColor;
            #else
            vec4 base = fragColor;
            #endif
            #ifdef CUTOUT
            if (base.a < 0.02) discard;
            #endif
            vec3 color = base.rgb + emission;
            float fog = clamp((length(fragOffset) - fogParams.x) * fogParams.y, 0.0, 1.0) * fogParams.z;
            finalColor = vec4(mix(color, fogColor, fog), base.a);
        }
        """;
}
