/*
 * Maps a tween's elapsed fraction to eased progress without keeping any state: the input is
 * clamped, one formula is picked by ease, and every curve runs from 0 to 1 within float rounding.
 */
namespace Ashgrove.Engine.Tweening;

/// <summary>Shapes of a tween's progress over time.</summary>
public enum Ease { Linear, InQuad, OutQuad, InOutQuad, InCubic, OutCubic, InOutCubic, InSine, OutSine, InOutSine, InBack, OutBack, OutElastic, OutBounce }

public static class Easing
{
    /// <summary>Progress 0..1 shaped by an ease (back and elastic overshoot on the way).</summary>
    public static float Evaluate(Ease ease, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        const float back = 1.70158f;
        switch (ease)
        {
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return t * (2 - t);
            case Ease.InOutQuad: return t < 0.5f ? 2 * t * t : 1 - 2 * (1 - t) * (1 - t);
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: { var u = 1 - t; return 1 - u * u * u; }
            case Ease.InOutCubic: return t < 0.5f ? 4 * t * t * t : 1 - MathF.Pow(-2 * t + 2, 3) / 2;
            case Ease.InSine: return 1 - MathF.Cos(t * MathF.PI / 2);
            case Ease.OutSine: return MathF.Sin(t * MathF.PI / 2);
            case Ease.InOutSine: return -(MathF.Cos(MathF.PI * t) - 1) / 2;
            // Dips to about -0.1 near t = 0.42, so callers must cope with results outside 0..1;
            // OutBack mirrors this and peaks near 1.1.
            case Ease.InBack: return t * t * ((back + 1) * t - back);
            case Ease.OutBack: { var u = t - 1; return 1 + u * u * ((back + 1) * u + back); }
            case Ease.OutElastic:
                // At t = 1 the formula below gives about 1.0005, so the ends bypass it to land
                // exactly.
                if (t is 0 or 1) return t;
                return MathF.Pow(2, -10 * t) * MathF.Sin((t * 10 - 0.75f) * (2 * MathF.PI / 3)) + 1;
            case Ease.OutBounce: return Bounce(t);
            // Linear lands here, as does any undefined enum value.
            default: return t;
        }
    }

    /// <summary>
    /// Four equally steep parabolas joined where they reach 1: at t = 2 / d the second gives 0.25 +
    /// 0.75 = 1, then the third dips to 0.9375.
    /// </summary>
    static float Bounce(float t)
    {
        const float n = 7.5625f, d = 2.75f;
        if (t < 1 / d) return n * t * t;
        if (t < 2 / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
}
