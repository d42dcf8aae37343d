using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Game.Weapons;

namespace Ashgrove.Game.Bot;

/// <summary>The rocket levels: the launcher is the only weapon, its rocket is slow, so the bot leads its target and fires at the ground where it will be.</summary>
public sealed partial class AutoplayBot
{
    const float RocketSettleDegrees = 0.6f;

    // Where the target's feet will be when a rocket fired now arrives, reckoned with the flight
    // to where they are now. That falls a little short of a runner, which matches the stream of
    // them better than the full lead: they slow in a crowd and at the turns of their way, and the
    // blast's reach covers the rest (over the rocket levels the full lead let more of them by).
    // The hand judges that lead only so well: a beginner reckons a rocket's seconds of flight
    // badly and puts it well short of a runner or past it, a practised hand nearly right. The
    // judgement is drawn afresh for every rocket.
    Vector3 RocketAimPoint(GameObject body, Vector3 eye)
    {
        if (!leadJudged) JudgeNextLead();
        var feet = body.Transform.Position;
        return feet + lead.Velocity * (leadJudgement * Vector3.Distance(eye, feet) / Rocket.Speed);
    }

    float leadJudgement = 1f;
    bool leadJudged;

    void JudgeNextLead()
    {
        leadJudged = true;
        var off = BotAim.LeadMisjudgement(Skill);
        leadJudgement = 1f + Runtime.Random.Range(-off, off);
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
        JudgeNextLead();
    }

    void GiveUpOnTarget()
    {
        blockedTime = 0;
        if (target is not null) givenUp.Add((target, givenUpClock + GiveUpSeconds * 2));
        SetTarget(null);
        retargetTimer = 0;
    }
}
