using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Physics;
using Ashgrove.Game.MatchFlow;
using Ashgrove.Game.Weapons;

namespace Ashgrove.Game.Bot;

/// <summary>
/// The sniper rifle's lead. Its round takes a moment to arrive and strikes whatever is on the
/// line of the shot by then, its flight timed to what the line met when it was fired: aimed ahead
/// of a runner's head, that is the ground behind it, so the lead is reckoned to there.
/// </summary>
public sealed partial class AutoplayBot
{
    // Below this the round's drift off a moving head is far less than the head's size.
    const float NegligibleLead = 0.05f;
    const int LeadRounds = 3;
    bool leading;

    Vector3 SniperAimPoint(GameObject body, Vector3 eye)
    {
        var head = AimPointOf(body);
        var aim = lead.Ahead(head, eye, Bullet.SniperSpeed);
        leading = false;
        var v = lead.Velocity;
        if (!GameMgr.HasInstance || Vector3.Distance(aim, head) < NegligibleLead) return head;
        for (var i = 0; i < LeadRounds; i++)
        {
            var hit = GameMgr.Ins.GetRayHit(new Ray(eye, aim - eye));
            // With nothing behind, the round would fly its longest way before it strikes: a
            // person aims at the head itself then.
            if (hit.Collider is null) return head;
            aim = head + v * (hit.Distance / Bullet.SniperSpeed);
        }
        leading = true;
        return aim;
    }

    /// <summary>
    /// The round fired now finds a body part where the sight rests when it gets there. Seen from
    /// the target, which moves on at its watched velocity, the line of the shot slides back by as
    /// far as it moves in the flight: that line must meet a part of it now.
    /// </summary>
    bool SightOnEnemyAhead(GameMgr mgr)
    {
        if (!leading) return SightOnEnemy(mgr);
        var ray = mgr.GetRay();
        var first = mgr.GetRayHit(ray);
        if (first.Collider is null) return false;
        var shift = lead.Velocity * (first.Distance / Bullet.SniperSpeed);
        if (shift.Length() < NegligibleLead) return IsEnemyPart(first);
        return IsEnemyPart(mgr.GetRayHit(new Ray(ray.Origin - shift, ray.Direction)));
    }
}
