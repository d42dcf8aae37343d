namespace Ashgrove.Engine.Rendering.Raylib;

/// <summary>
/// Depth of field in three steps, so a software GL fetches few texels per window pixel: the scene
/// is shrunk to a quarter with each texel's circle of confusion, the small picture is blurred by
/// a disc that grows with it, and the full-size composite blends the sharp scene towards the
/// blurred one as its own depth says. The circle of confusion follows the camera's settings: a
/// larger aperture blurs more, the scope's rest value (0.06) keeps the distance all but sharp
/// while the gun close to the eye goes soft, and its open value (3) keeps the target and what
/// stands round it sharp while the far city softens.
/// </summary>
static class DepthOfFieldShader
{
    // Declared before the shaders built from it: static fields are set in the order they stand.
    static readonly string Body = $$"""
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 texelSize;
        uniform vec2 clipPlanes;
        uniform float focusDistance;
        uniform float aperture;
        out vec4 finalColor;

        float linearDepth(float d)
        {
            d = d * 2.0 - 1.0;
            float n = clipPlanes.x, f = clipPlanes.y;
            return 2.0 * n * f / (f + n - d * (f - n));
        }

        // Positive in front of the focus, negative behind it, magnitude 0..1: DepthOfFieldRange.SignedCoc.
        float signedCoc(float depth)
        {
            float x = (focusDistance - depth) / max(depth, 0.001);
            float coc = clamp((abs(x) - {{Glsl(DepthOfFieldRange.SharpShare)}}) * max(aperture, 0.0) * {{Glsl(DepthOfFieldRange.CocSlope)}}, 0.0, 1.0);
            return x < 0.0 ? -coc : coc;
        }

        """;

    static readonly string Common = "#version 330\n" + Body;

    static string Glsl(float f) => f.ToString("0.0######", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Scene to a quarter: four bilinear taps average each 4x4 block; alpha keeps the signed circle of confusion.</summary>
    public static readonly string Shrink = Common + """
        uniform sampler2D depthTexture;
        void main()
        {
            vec2 o = texelSize;
            vec3 c = texture(texture0, fragTexCoord + vec2(-o.x, -o.y)).rgb + texture(texture0, fragTexCoord + vec2(o.x, -o.y)).rgb
                   + texture(texture0, fragTexCoord + vec2(-o.x, o.y)).rgb + texture(texture0, fragTexCoord + vec2(o.x, o.y)).rgb;
            float coc = signedCoc(linearDepth(texture(depthTexture, fragTexCoord).r));
            finalColor = vec4(c * 0.25, 0.5 + 0.5 * coc);
        }
        """;

    /// <summary>
    /// A half-size copy of the window to a quarter: one bilinear tap averages two by two of it,
    /// four by four of the window; alpha keeps the signed circle of confusion from a quarter-size
    /// copy of the depth.
    /// </summary>
    public static readonly string ShrinkHalf = Common + """
        uniform sampler2D depthTexture;
        void main()
        {
            vec3 c = texture(texture0, fragTexCoord).rgb;
            float coc = signedCoc(linearDepth(texture(depthTexture, fragTexCoord).r));
            finalColor = vec4(c, 0.5 + 0.5 * coc);
        }
        """;

    /// <summary>
    /// The blurred quarter over the window, blended in as far as the circle of confusion it
    /// carries in alpha asks (the composite's ramp); the depth test has already dropped every
    /// pixel in the sharp range, at full size, so no sharp edge is softened.
    /// </summary>
    public static readonly string Over = Common + """
        uniform float blurPixels;
        void main()
        {
            vec4 blurred = texture(texture0, fragTexCoord);
            float radius = abs(blurred.a * 2.0 - 1.0) * blurPixels;
            finalColor = vec4(blurred.rgb, clamp((radius - 0.5) / 1.5, 0.0, 1.0));
        }
        """;

    /// <summary>The disc blur on the quarter picture; sharp things in front are not smeared over the blurred background.</summary>
    public static readonly string Blur = Common + """
        uniform float radiusScale;
        void main()
        {
            vec4 centre = texture(texture0, fragTexCoord);
            float coc = centre.a * 2.0 - 1.0;
            float radius = abs(coc) * radiusScale;
            vec3 sum = centre.rgb;
            float weight = 1.0;
            const int TAPS = 12;
            vec2 disc[TAPS] = vec2[](
                vec2(-0.326, -0.406), vec2(-0.840, -0.074), vec2(-0.696, 0.457), vec2(-0.203, 0.621),
                vec2(0.962, -0.195), vec2(0.473, -0.480), vec2(0.519, 0.767), vec2(0.185, -0.893),
                vec2(0.507, 0.064), vec2(0.896, 0.412), vec2(-0.322, -0.933), vec2(-0.792, -0.598));
            for (int i = 0; i < TAPS; i++)
            {
                vec4 tap = texture(texture0, fragTexCoord + disc[i] * texelSize * radius);
                float w = tap.a > 0.502 && coc < 0.0 ? 0.2 : 1.0;
                sum += tap.rgb * w;
                weight += w;
            }
            finalColor = vec4(sum / weight, centre.a);
        }
        """;

    /// <summary>Full size: the sharp scene, blended to the blurred quarter as far as this pixel's blur radius asks.</summary>
    public static readonly string Composite = Common + """
        uniform sampler2D depthTexture;
        uniform sampler2D blurTexture;
        uniform float blurPixels;
        void main()
        {
            vec4 sharp = texture(texture0, fragTexCoord);
            float radius = abs(signedCoc(linearDepth(texture(depthTexture, fragTexCoord).r))) * blurPixels;
            // Under half a pixel stays sharp (the resting scope's distance, which is why most
            // pixels skip the third fetch); from two pixels up the blurred picture takes over.
            float t = clamp((radius - 0.5) / 1.5, 0.0, 1.0);
            vec3 color = sharp.rgb;
            if (t > 0.0) color = mix(sharp.rgb, texture(blurTexture, fragTexCoord).rgb, t);
            finalColor = vec4(color, 1.0) * fragColor;
        }
        """;
}
