/*
 * Swells an offer's scale in a loop while Playing is set, on unscaled time so that a changed time
 * scale does not affect it.
 */
using System.Numerics;
using Ashgrove.Engine.Core;

namespace Ashgrove.Game.Menus;

/// <summary>The attention animation of an offer that can be taken: a gentle, steady swell.</summary>
public sealed class OfferPulse : Behaviour
{
    public const float Period = 1.2f, Swell = 0.06f;
    bool playing;
    float t;

    public bool Playing
    {
        get => playing;
        set
        {
            if (playing == value) return;
            playing = value;
            t = 0;
            Transform.LocalScale = Vector3.One;
        }
    }

    protected override void Update()
    {
        if (!playing) return;
        t += Time.UnscaledDeltaTime;
        // Starts at rest without a jump: t = 0 gives 1, t = 0.6 gives the peak 1.06.
        var k = 1 + Swell * (0.5f - 0.5f * MathF.Cos(t / Period * 2 * MathF.PI));
        Transform.LocalScale = new Vector3(k, k, 1);
    }
}
