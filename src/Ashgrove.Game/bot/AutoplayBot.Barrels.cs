using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Physics;
using Ashgrove.Game.Enemies;
using Ashgrove.Game.MatchFlow;

namespace Ashgrove.Game.Bot;

/// <summary>
/// The level's barrels: one with zombies crowding round it is shot before any of them, with the
/// same hand. While the level's explosion star is still to earn, zombies walking into a barrel's
/// blast are let come on with the sight resting on the barrel, for a while.
/// </summary>
public sealed partial class AutoplayBot
{
    readonly List<BotBarrel> barrels = [];
    readonly List<Vector3> crowdFeet = [];
    // The barrel aimed at waits for its crowd: the sight rests on it, the finger off the button.
    bool barrelWaits;
    float waitedSeconds;
    float impatientUntil;
    const float MostWaitSeconds = 6f;
    const float ImpatientSeconds = 8f;

    // The barrels still standing, as seen from the eye.
    void ReadBarrels(ZombieMgr zm, Vector3 eye)
    {
        barrels.Clear();
        for (var i = 0; i < zm.barrelList.Count; i++)
        {
            var go = zm.barrelList[i];
            if (go.IsDestroyed || !go.ActiveInHierarchy || go.GetComponent<ExplosiveBarrelScript>() is not { } script) continue;
            barrels.Add(new BotBarrel
            {
                Body = go,
                Position = go.Transform.Position,
                Radius = script.explosionRadius,
                InSight = InSight(eye, BarrelAimPoint(go), go),
                GivenUp = IsGivenUp(go),
                Launched = script.Launched,
            });
        }
    }

    // How far short of a blast zombies are let come on: nothing once the star is earned, or
    // while the hand has waited long enough for a while.
    float BarrelPatience(ZombieMgr zm)
    {
        if (barrels.Count == 0 || givenUpClock < impatientUntil || !GameMgr.HasInstance) return 0;
        if (zm.levelCfg?.StarCondition is not { explosionDie: true } star) return 0;
        if (GameMgr.Ins.gameModel.ExplosionDieCount.Value >= star.explosionDieCount) return 0;
        return BotAim.BarrelPatience(Skill);
    }

    // The wait on a barrel's crowd counts while nothing else is shot; too long, and the hand gives it up for a while.
    void WaitOnBarrel(float dt)
    {
        if (!barrelWaits || !IsBarrel(target)) { waitedSeconds = 0; return; }
        waitedSeconds += dt;
        if (waitedSeconds < MostWaitSeconds) return;
        waitedSeconds = 0;
        impatientUntil = givenUpClock + ImpatientSeconds;
        retargetTimer = 0;
    }

    // The barrel whose blast takes a crowd now, if any; while more are walking into it, it is
    // waited on instead (`awaited`).
    GameObject? BarrelToShoot(GameObject? held, float patience, ref int awaited)
    {
        var barrel = BotBarrels.Pick(barrels, crowdFeet, held, out _);
        crowdFeet.Clear();
        if (barrel < 0) return null;
        if (patience > 0 && MoreToCome(barrel))
        {
            awaited = barrel;
            return null;
        }
        return barrels[barrel].Body;
    }

    // A crowd in the blast and more walking in: a person waits for them, unless one of those in
    // it is walking out or has arrived.
    bool MoreToCome(int barrel)
    {
        Span<bool> chain = barrels.Count <= 64 ? stackalloc bool[barrels.Count] : new bool[barrels.Count];
        BotBarrels.Chain(barrels, barrel, chain);
        var coming = false;
        for (var i = 0; i < candidates.Count; i++)
        {
            var c = candidates[i];
            var inside = BotBarrels.InBlast(barrels, chain, c.Feet);
            if (inside && !c.LetCome) return false;
            if (!inside && c.LetCome) coming = true;
        }
        return coming;
    }

    static bool IsBarrel(GameObject? body) => body is not null && body.GetComponent<ExplosiveBarrelScript>() is not null;

    // The middle of the drum, where its collider is.
    static Vector3 BarrelAimPoint(GameObject barrel) =>
        barrel.GetComponent<Collider>() is { } c ? barrel.Transform.TransformPoint(c.Center) : barrel.Transform.Position;

    // The sight rests on the drum itself, not on a zombie in front of it.
    bool SightOnBarrel(GameMgr mgr) =>
        target is not null && mgr.GetRayHit().Collider is { } c && c.GameObject.Transform.IsChildOf(target.Transform);
}
