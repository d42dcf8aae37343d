using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Game.Weapons;

namespace Ashgrove.Game.Bot;

/// <summary>The rocket levels: the launcher is the only weapon, its rocket is slow, so the bot leads its target and fires at the ground where it will be.</summary>
public sealed partial class AutoplayBot
{
    const float RocketSettleDegrees = 0.6f;

    GameObject? trackedBody;
    Vector3 trackedPosition;
    Vector3 trackedVelocity;

    // Where the target's feet will be when a rocket fired now arrives.
    Vector3 RocketAimPoint(GameObject body, Vector3 eye, float dt)
    {
        var feet = body.Transform.Position;
        if (!ReferenceEquals(body, trackedBody))
        {
            trackedBody = body;
            trackedVelocity = Vector3.Zero;
        }
        else if (dt > 0)
        {
            // Smoothed over a few frames, so a stagger or a turn does not throw the lead.
            trackedVelocity = Vector3.Lerp(trackedVelocity, (feet - trackedPosition) / dt, MathF.Min(1f, dt * 4f));
        }
        trackedPosition = feet;
        var flight = Vector3.Distance(eye, feet) / Rocket.Speed;
        var v = trackedVelocity with { Y = 0 };
        return feet + v * flight;
    }

    // A rocket is in hand when the launcher is ready; one press lets it go.
    void FireRocket(bool settled)
    {
        if (firePressed) { LetGoOfFire(); return; }
        var hooks = WeaponHooks.Of(Runtime);
        if (!settled || !hooks.HasSelectedProp || !hooks.CanFireProp || !CommonFireBtn.HasInstance) return;
        CommonFireBtn.Ins.Press();
        firePressed = true;
        Record.Shots++;
        NewAimError();
    }

    void GiveUpOnTarget()
    {
        blockedTime = 0;
        if (target is not null) givenUp.Add((target, givenUpClock + GiveUpSeconds * 2));
        SetTarget(null);
        retargetTimer = 0;
    }
}
