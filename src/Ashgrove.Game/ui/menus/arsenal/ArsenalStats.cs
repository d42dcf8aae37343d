using System.Globalization;
using Ashgrove.Game.Config;

namespace Ashgrove.Game.Menus;

/// <summary>What one statistic row of the arsenal shows: the value, the gain at the next level and the two bar fractions.</summary>
public readonly record struct StatRow(string Value, string Gain, float Grey, float Yellow)
{
    /// <summary>Full length of a grey bar, in reference pixels.</summary>
    public const float BarLength = 224f;
    public const float GreyHeight = 12f;
    public const float YellowHeight = 8f;
    /// <summary>The yellow bar sits inside the grey one with this margin.</summary>
    public const float YellowInset = 4f;

    public float GreyWidth => Grey * BarLength;

    /// <summary>Never negative: a very short value leaves the yellow bar empty rather than inside out.</summary>
    public float YellowWidth => MathF.Max(0f, Grey * BarLength * Yellow - YellowInset);
}

/// <summary>
/// The arsenal's statistic rows. Each weapon level is shown against the weapon's own top level
/// (the yellow bar) and the top level against the best of its class (the grey bar). Reload and
/// zoom are shown as steps above the class's slowest value; sway and fire interval count the other
/// way (smaller is better), so their inverses are shown and compared.
/// </summary>
public static class ArsenalStats
{
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>The rows of a weapon class, top to bottom: a sniper rifle shows zoom where a rifle shows fire rate.</summary>
    public static GunPropertiesType[] RowsOf(int weaponType) => weaponType == (int)ArsenalType.Sniper
        ? [GunPropertiesType.Damage, GunPropertiesType.Clip, GunPropertiesType.ReloadRate, GunPropertiesType.StabilizeValue, GunPropertiesType.ZoomSpeed, GunPropertiesType.Headshoot]
        : [GunPropertiesType.Damage, GunPropertiesType.Clip, GunPropertiesType.ReloadRate, GunPropertiesType.StabilizeValue, GunPropertiesType.FireRate, GunPropertiesType.Headshoot];

    /// <summary>The Main text key of a row's label.</summary>
    public static string LabelKey(GunPropertiesType type) => type switch
    {
        GunPropertiesType.Damage => "Damage",
        GunPropertiesType.Clip => "ClipCount",
        GunPropertiesType.ReloadRate => "ReloadRate",
        GunPropertiesType.StabilizeValue => "StabilizeValue",
        GunPropertiesType.ZoomSpeed => "ZoomSpeed",
        GunPropertiesType.FireRate => "FireRate",
        _ => "HeadshootMultiply",
    };

    /// <summary>
    /// One row. <paramref name="best"/> is the class's best-value record (its stabilise and fire
    /// values already inverted), <paramref name="min"/> the class's smallest reload or zoom rate and
    /// <paramref name="stabilizeMax"/> the class's largest sway value. With <paramref name="showGain"/>
    /// false (top level, not owned) the gain is empty; it is also empty when the next level keeps the value.
    /// </summary>
    public static StatRow Row(GunPropertiesType type, ArsenalInfoLevel cur, ArsenalInfoLevel next, ArsenalInfoLevel top, ArsenalInfoLevel best,
        float min, float stabilizeMax, bool showGain)
    {
        switch (type)
        {
            case GunPropertiesType.Damage:
                return new StatRow(I(cur.damage), showGain && next.damage != cur.damage ? Signed(next.damage - cur.damage) : "",
                    Frac(top.damage, best.damage), Frac(cur.damage, top.damage));
            case GunPropertiesType.Clip:
                return new StatRow(I(cur.clip), showGain && next.clip != cur.clip ? Signed(next.clip - cur.clip) : "",
                    Frac(top.clip, best.clip), Frac(cur.clip, top.clip));
            case GunPropertiesType.ReloadRate:
            {
                var v = Round1((cur.reloadRate - (min - 0.1f)) * 10f);
                var n = Round1((next.reloadRate - (min - 0.1f)) * 10f);
                return new StatRow(F1(v), showGain && next.reloadRate != cur.reloadRate ? Signed1(n - v) : "",
                    Frac(top.reloadRate, best.reloadRate), Frac(cur.reloadRate, top.reloadRate));
            }
            case GunPropertiesType.StabilizeValue:
            {
                var v = Round1(Div(stabilizeMax, cur.stabilizeValue));
                var n = Div(stabilizeMax, next.stabilizeValue);
                return new StatRow(F1(v), showGain && next.stabilizeValue != cur.stabilizeValue ? Signed1(n - v) : "",
                    Frac(Div(1f, top.stabilizeValue), best.stabilizeValue), Frac(Div(1f, cur.stabilizeValue), Div(1f, top.stabilizeValue)));
            }
            case GunPropertiesType.ZoomSpeed:
            {
                var v = Round1((cur.zoomRate - (min - 1f)) * 10f);
                var n = Round1((next.zoomRate - (min - 1f)) * 10f);
                return new StatRow(F1(v), showGain && next.zoomRate != cur.zoomRate ? Signed1(n - v) : "",
                    Frac(top.zoomRate, best.zoomRate), Frac(cur.zoomRate, top.zoomRate));
            }
            case GunPropertiesType.FireRate:
            {
                var v = Div(1f, cur.fireRate);
                return new StatRow(F1(v), showGain && next.fireRate != cur.fireRate ? Signed1(Div(1f, next.fireRate) - v) : "",
                    Frac(Div(1f, top.fireRate), best.fireRate), Frac(v, Div(1f, top.fireRate)));
            }
            default:
                return new StatRow(I((int)MathF.Round(cur.headshot * 100f)) + "%",
                    showGain && next.headshot != cur.headshot ? Signed((int)MathF.Round((next.headshot - cur.headshot) * 100f)) + "%" : "",
                    Frac(top.headshot, best.headshot), Frac(cur.headshot, top.headshot));
        }
    }

    /// <summary>A bar fraction: 0 for an empty or broken table value (no division by zero), never above 1.</summary>
    static float Frac(float part, float whole)
    {
        if (!(whole > 0) || !float.IsFinite(part)) return 0f;
        return Math.Clamp(part / whole, 0f, 1f);
    }

    static float Div(float a, float b) => b > 0 ? a / b : 0f;

    // Shown to one decimal; the gain is taken between the shown figures so value + gain reads right.
    static float Round1(float v) => MathF.Round(v, 1, MidpointRounding.AwayFromZero);

    static string F1(float v) => v.ToString("F1", Inv);

    static string I(int v) => v.ToString(Inv);

    // A gain reads "+3"; a table whose next level is worse reads "-3", never "+-3".
    static string Signed(int v) => v >= 0 ? "+" + I(v) : I(v);

    static string Signed1(float v)
    {
        var text = F1(v);
        return text.StartsWith('-') ? text : "+" + text;
    }
}
