namespace Ashgrove.Engine.Rendering;

/// <summary>
/// Where depth of field leaves the picture sharp, as stored depth. A pixel's blur radius depends
/// only on its distance and rises both ways from the focus, so the pixels under half a pixel of
/// blur lie between two depths: a pass that blurs can let the depth test skip all the others.
/// </summary>
public static class DepthOfFieldRange
{
    /// <summary>From this radius up a pixel shows the blurred picture alone.</summary>
    public const float FullBlurPixels = 2f;

    /// <summary>
    /// Around the focus, this share of the distance (either way, as (focus - d) / d) stays wholly
    /// sharp: the target and what stands round it read clearly at any aperture.
    /// </summary>
    public const float SharpShare = 0.1f;

    /// <summary>How fast the circle of confusion grows past the sharp share, per unit of aperture.</summary>
    public const float CocSlope = 0.5f;

    /// <summary>
    /// The signed circle of confusion the blur shaders use (the shaders' signedCoc is the same
    /// curve): positive in front of the focus, negative behind, clamped to ±1; times the blur
    /// radius it gives pixels. It rises from zero at the edge of the sharp share, gently enough
    /// that the scope's open aperture still leaves tens of metres round its target sharp and
    /// softens the far city rather than smearing everything but the target.
    /// </summary>
    public static float SignedCoc(float distance, float focus, float aperture)
    {
        var x = (focus - distance) / MathF.Max(distance, 0.001f);
        var coc = Math.Clamp((MathF.Abs(x) - SharpShare) * MathF.Max(aperture, 0f) * CocSlope, 0f, 1f);
        return x < 0 ? -coc : coc;
    }

    /// <summary>Blur radius in pixels of a point at this distance.</summary>
    public static float RadiusAt(DepthOfField dof, float distance) =>
        MathF.Abs(SignedCoc(distance, dof.FocusDistance, dof.Aperture)) * Math.Clamp(dof.BlurAmount, 0f, 1f) * FramePlan.MaxBlurPixels;

    /// <summary>How much of the blurred picture a pixel at this blur radius shows.</summary>
    public static float BlendAt(float radiusPixels) =>
        Math.Clamp((radiusPixels - FramePlan.SharpBelowPixels) / (FullBlurPixels - FramePlan.SharpBelowPixels), 0f, 1f);

    /// <summary>Window depth of a point this far along the view, for a GL perspective with these clip planes.</summary>
    public static float WindowDepth(float distance, float near, float far)
    {
        var ndc = (far + near) / (far - near) - 2f * far * near / ((far - near) * distance);
        return Math.Clamp(0.5f * ndc + 0.5f, 0f, 1f);
    }

    /// <summary>
    /// The distances along the view between which every pixel stays sharp: nearer than
    /// <c>Near</c> blurs (at or below the near plane: nothing does), and so does farther than
    /// <c>Far</c> (infinity: nothing behind the focus blurs, however far). Null when the settings
    /// blur nothing at all.
    /// </summary>
    public static (float Near, float Far)? BlurDistances(DepthOfField dof, float near, float far)
    {
        if (!FramePlan.BlursAnything(dof) || !(dof.FocusDistance > 0) || !(far > near) || !(near > 0)) return null;
        var blurPixels = Math.Clamp(dof.BlurAmount, 0f, 1f) * FramePlan.MaxBlurPixels;
        // Radius = (|F - d| / d - s) * k * blurPixels (s the sharp share, k = slope * aperture) until
        // |coc| reaches 1; it is half a pixel at F / (1 + c) in front and at F / (1 - c) behind,
        // c = s + 0.5 / (k * blurPixels).
        var c = SharpShare + FramePlan.SharpBelowPixels / (CocSlope * dof.Aperture * blurPixels);
        var focus = dof.FocusDistance;
        // Far away |coc| tends to k: below half a pixel there, nothing behind the focus blurs.
        return (focus / (1f + c), c < 1f ? focus / (1f - c) : float.PositiveInfinity);
    }

    /// <summary>
    /// The stored depths between which every pixel stays sharp: pixels nearer than
    /// <c>Near</c> blur (0: none does), and so do pixels farther than <c>Far</c> (above 1: none
    /// does, not even the sky at 1). Null when the settings blur nothing at all.
    /// </summary>
    public static (float Near, float Far)? SharpDepths(DepthOfField dof, float near, float far)
    {
        if (BlurDistances(dof, near, far) is not { } d) return null;
        var nearDepth = WindowDepth(MathF.Max(d.Near, near), near, far);
        var farDepth = d.Far < far ? WindowDepth(d.Far, near, far) : 2f;
        return (nearDepth, farDepth);
    }
}
