namespace Ashgrove.Engine.Rendering.Raylib;

/// <summary>The one lit shader: a sun, ambient light, emission and linear distance fog, in world space.</summary>
static class LitShader
{
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string Fragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambientColor;
        uniform vec3 emission;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform vec3 viewPosition;
        uniform float unlit;
        uniform float uvScale;
        out vec4 finalColor;
        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord * uvScale);
            vec4 base = texel * colDiffuse * fragColor;
            if (base.a < 0.02) discard;
            vec3 color = base.rgb;
            if (unlit < 0.5)
            {
                vec3 n = normalize(fragNormal);
                // The view mirror makes our fronts what OpenGL calls back faces.
                if (gl_FrontFacing) n = -n;
                float diffuse = max(dot(n, -sunDirection), 0.0);
                // A little light from the sky side so shaded faces keep their shape.
                float sky = 0.5 + 0.5 * n.y;
                color = base.rgb * (ambientColor * (0.65 + 0.35 * sky) + sunColor * diffuse) + emission;
                float dist = length(viewPosition - fragPosition);
                float fog = clamp((dist - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
                color = mix(color, fogColor, fog);
            }
            else
            {
                color += emission;
            }
            finalColor = vec4(color, base.a);
        }
        """;
}
