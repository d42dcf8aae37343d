using System.Globalization;
using Ashgrove.Game.Config;

namespace Ashgrove.Game.Menus;

/// <summary>One prop detail row: the Main text key of its label, the current value and the gain (empty when not shown).</summary>
public readonly record struct PropRow(string LabelKey, string Value, string Gain);

/// <summary>
/// The arsenal's prop rows: which figures each prop shows, and how their gains are written (the
/// cooldown usually shrinks, so most cooldown gains carry their own sign).
/// </summary>
public static class PropStats
{
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>
    /// The rows of a prop at record <paramref name="cur"/>; <paramref name="next"/> null (top level
    /// or locked) leaves every gain empty. Props with two figures return two rows.
    /// </summary>
    public static PropRow[] Rows(string id, PropInfo cur, PropInfo? next)
    {
        var hasNext = next is not null;
        var n = next ?? cur;
        // "+" before a gain, but a shrinking figure keeps its own sign ("-2.00", never "+-2.00").
        string Plus(int gain) => !hasNext ? "" : gain >= 0 ? "+" + gain.ToString(Inv) : gain.ToString(Inv);
        string PlusF2(float to, float from)
        {
            if (!hasNext) return "";
            var text = F2Text(to, from);
            return text.StartsWith('-') ? text : "+" + text;
        }
        string F2(float to, float from) => hasNext ? F2Text(to, from) : "";
        var damage = new PropRow("Damage", V(cur.damage), Plus(n.damage - cur.damage));
        var cd = new PropRow("CD", V(cur.cd), F2(n.cd, cur.cd));
        return id switch
        {
            "3001" or "3003" => [damage with { LabelKey = "ExplosionDamage" }, cd],
            "3002" => [damage with { LabelKey = "FireDamage" }, cd, new PropRow("DurationTime", V(cur.duration), PlusF2(n.duration, cur.duration))],
            "3004" => [damage, new PropRow("ClipCount", V(cur.clip), Plus(n.clip - cur.clip)), new PropRow("FireRate", V(cur.fireRate), F2(n.fireRate, cur.fireRate))],
            "3006" => [new PropRow("AddHP", V(cur.hp), PlusF2(n.hp, cur.hp)), cd with { Gain = PlusF2(n.cd, cur.cd) }],
            "3007" => [damage, cd with { Gain = PlusF2(n.cd, cur.cd) }],
            _ => [damage, cd],
        };
    }

    // Halves round away from zero on the figure as the table writes it: 0.075 - 0.08 reads -0.01, not -0.00.
    static string F2Text(float to, float from) => Math.Round((decimal)to - (decimal)from, 2, MidpointRounding.AwayFromZero).ToString("F2", Inv);

    static string V(int v) => v.ToString(Inv);

    static string V(float v) => v.ToString("0.##", Inv);
}
