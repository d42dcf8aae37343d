using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Rendering;
using Ashgrove.Engine.UI;

namespace Ashgrove.Game.Hud;

/// <summary>The flight of damage numbers and banners, on bodies and handles kept between flights.</summary>
public sealed partial class MainUI
{
    /// <summary>How long a damage number is in the air, from its burst to the end of its fade.</summary>
    public const float NumberFlightSeconds = 1f;

    // Flights, each with its handle, taken again by the next number once landed: a hit makes
    // neither iterator nor routine once as many have flown as ever fly at once.
    readonly RoutineBodies<NumberFlight> flights = new();

    /// <summary>Keeps <paramref name="count"/> flights with their handles (a level's start, for what its weapon keeps in the air), so the first numbers make none.</summary>
    public void KeepFlightsAhead(int count)
    {
        while (flights.Count < count) MakeRoutineHandle(flights.Keep(new NumberFlight(this)));
    }

    void Fly(GameObject fly, string pool, Vector2 dir, float speed, float slowSpeed) =>
        StartRoutine(flights.Take(this, static o => new NumberFlight(o)).Begin(fly, pool, dir, speed, slowSpeed));

    /// <summary>
    /// A number flies along its direction at its speed for 0.2 s, then fades out over 0.8 s (on
    /// at its slow speed, when that differs); its colours are set back and it goes back to its
    /// pool. A flight cut short (the HUD switched off) leaves its number where it was.
    /// </summary>
    sealed class NumberFlight(MainUI ui) : RoutineBody
    {
        GameObject? fly;
        string pool = "";
        Vector2 dir;
        float speed, slowSpeed, t;
        RectTransform? rt;
        Text? text;
        Outline? outline;
        Color baseColor, outlineColor;

        public NumberFlight Begin(GameObject number, string poolName, Vector2 direction, float fast, float slow)
        {
            (fly, pool, dir, speed, slowSpeed, t) = (number, poolName, direction, fast, slow, 0f);
            rt = number.GetComponent<RectTransform>()!;
            text = number.GetComponent<Text>()!;
            outline = number.GetComponent<Outline>();
            baseColor = text.Color;
            outlineColor = outline?.EffectColor ?? default;
            return this;
        }

        protected override bool Step()
        {
            if (fly is null || rt is null || text is null) return false;
            if (t <= 1)
            {
                var dt = ui.Time.DeltaTime;
                t += dt;
                if (t <= 0.2f) rt.AnchoredPosition += dir * speed * HudUnit * dt;
                else
                {
                    if (slowSpeed != speed) rt.AnchoredPosition += dir * slowSpeed * HudUnit * dt;
                    var a = Math.Clamp(1 - (t - 0.2f) / 0.8f, 0, 1);
                    text.Color = new Color(baseColor.R, baseColor.G, baseColor.B, a);
                    if (outline is not null) outline.EffectColor = new Color(outlineColor.R, outlineColor.G, outlineColor.B, outlineColor.A * a);
                }
                return true;
            }
            var (number, numberText, numberOutline) = (fly, text, outline);
            (fly, rt, text, outline) = (null, null, null, null);
            numberText.Color = baseColor;
            if (numberOutline is not null) numberOutline.EffectColor = outlineColor;
            HudPool.Give(ui.Runtime, pool, number);
            return false;
        }
    }
}
