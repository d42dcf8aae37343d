namespace Ashgrove.Engine.Rendering.Raylib;

/// <summary>A depth-of-field pass: blur grows with the distance from the focus plane.</summary>
static class DepthOfFieldShader
{
    public const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform sampler2D depthTexture;
        uniform vec2 texelSize;
        uniform vec2 clipPlanes;
        uniform float focusDistance;
        uniform float aperture;
        uniform float blurAmount;
        out vec4 finalColor;

        float linearDepth(vec2 uv)
        {
            float d = texture(depthTexture, uv).r * 2.0 - 1.0;
            float n = clipPlanes.x, f = clipPlanes.y;
            return 2.0 * n * f / (f + n - d * (f - n));
        }

        void main()
        {
            float depth = linearDepth(fragTexCoord);
            // Circle of confusion: a larger aperture blurs more, as the camera's settings say; the
            // scope's rest value (0.06) keeps the view sharp and its open value (3) blurs hard.
            float coc = clamp(abs(depth - focusDistance) / max(depth, 0.001) * max(aperture, 0.0) * 2.0, 0.0, 1.0);
            float radius = coc * blurAmount * 12.0;
            vec4 sum = texture(texture0, fragTexCoord);
            float weight = 1.0;
            if (radius > 0.3)
            {
                const int TAPS = 12;
                vec2 disc[TAPS] = vec2[](
                    vec2(-0.326, -0.406), vec2(-0.840, -0.074), vec2(-0.696, 0.457), vec2(-0.203, 0.621),
                    vec2(0.962, -0.195), vec2(0.473, -0.480), vec2(0.519, 0.767), vec2(0.185, -0.893),
                    vec2(0.507, 0.064), vec2(0.896, 0.412), vec2(-0.322, -0.933), vec2(-0.792, -0.598));
                for (int i = 0; i < TAPS; i++)
                {
                    vec2 uv = fragTexCoord + disc[i] * texelSize * radius;
                    // Sharp things in front are not smeared over by the blurred background.
                    float w = linearDepth(uv) + 0.5 < focusDistance && depth > focusDistance ? 0.2 : 1.0;
                    sum += texture(texture0, uv) * w;
                    weight += w;
                }
            }
            finalColor = vec4((sum / weight).rgb, 1.0) * fragColor;
        }
        """;
}
