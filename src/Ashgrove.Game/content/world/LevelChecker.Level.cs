/*
 * Runs the checks for one level record: CheckLevel goes through the view, the stars, the
 * civilians, barricades and barrels, the placed zombies, the bosses and the waves, and hands the
 * longer tests to helpers. Problems go to Fail and checking carries on, so one run can list
 * several for a level. Zombies and bosses are first tested against the navigation mesh and only
 * then for a way to their goal. Reachable and BossStandsInSight both write the shared path field,
 * so its corners must be read before the next path is calculated.
 */
using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Navigation;
using Ashgrove.Engine.Physics;
using Ashgrove.Game.Config;

namespace Ashgrove.Game.Content.World;

/// <summary>The checks of one level record.</summary>
public sealed partial class LevelChecker
{
    void CheckLevel(LevelCfg2 cfg)
    {
        // The player's position and view feed many of the later checks, so this is the one problem
        // that ends the record's checking at once.
        if (cfg.CameraPosAndRot is not { Length: >= 2 } cam) { Fail("CameraPosAndRot needs the player's position and view."); return; }
        var stand = cam[0];
        var eye = LevelShots.Eye(cfg);
        if (!CityWorld.IsInside(stand)) Fail($"the player's spot {stand} is outside the city.");
        // Angles above 180 become negative, so 350 is read as -10, ten degrees upwards, and lies
        // within the range.
        var pitch = cam[1].X > 180 ? cam[1].X - 360 : cam[1].X;
        if (pitch is < -40 or > 60) Fail($"the opening view looks {pitch:F0} degrees down; keep it within -40..60.");
        if (cfg.ZombieInfos is null || cfg.NPCInfos is null || cfg.DefendPoint is null || cfg.StarCondition is null || cfg.PlayerMoveInfos is null)
            Fail("ZombieInfos, NPCInfos, DefendPoint, StarCondition and PlayerMoveInfos must all be present.");
        if (cfg.ArmamentInfo is { Length: > 0 }) Fail("ArmamentInfo must be empty: armed enemies are counted but never appear, so the level could never be won.");
        var total = cfg.GetZombieTotal();
        if (total < 1) Fail("has no zombie; victory is only tested on a kill.");
        if (cfg.Weather < 1 || cfg.Weather > weatherCount) Fail($"weather {cfg.Weather} is not one of the {weatherCount} presets.");
        if (!music.Contains(cfg.StartMusic ?? "")) Fail($"start music \"{cfg.StartMusic}\" is not a known track.");
        if (!music.Contains(cfg.GameMusic ?? "")) Fail($"game music \"{cfg.GameMusic}\" is not a known track.");
        if ((cfg.ExplosionBarrelRot?.Length ?? 0) < (cfg.ExplosionBarrelPosition?.Length ?? 0)) Fail("ExplosionBarrelRot is shorter than ExplosionBarrelPosition.");
        // A defend point with a RunAwayCount of 0 counts as none from here on: its place is not
        // tested, GoesFor does not weigh it and it cannot carry the run-away star.
        var defend = cfg.DefendPoint is { RunAwayCount: > 0 } dp ? dp : null;
        CheckStars(cfg, total, defend);
        // Only the first civilian is weighed as a goal for zombies; any others just have their
        // template, place and route checked.
        var npc = cfg.NPCInfos?.NPCInfo is { Length: > 0 } npcs ? npcs[0] : null;
        var fromVehicle = cfg.HasVehicles || cfg.GunType == GunType.Rocket;
        if (fromVehicle && npc is null && defend is null) Fail("is played from the helicopter but has no civilian or defend point for the zombies to go for.");

        if (defend is not null) OnMesh(defend.Position, "the defend point");
        foreach (var n in cfg.NPCInfos?.NPCInfo ?? [])
        {
            if (n is null) continue;
            if (!npcIds.Contains(n.NPCID ?? "")) Fail($"civilian \"{n.NPCID}\" is not a civilian template.");
            OnMesh(n.NPCPosition, "a civilian");
            var from = n.NPCPosition;
            foreach (var p in n.NPCPointInfos ?? [])
            {
                if (p is null) continue;
                OnMesh(p.MovePosition, "a civilian's route point");
                // Each leg must be walkable in full, ending at a mesh point within 2.5 m of the
                // route point; a partial path does not count here.
                if (!Reachable(from, p.MovePosition, 2.5f, allowPartial: false)) Fail($"the civilian cannot walk from {from} to its route point {p.MovePosition}.");
                // Moves on even after a failed leg, so the next leg is judged from its own start.
                from = p.MovePosition;
            }
        }
        foreach (var b in cfg.BarrierInfos ?? []) if (b is not null) OnMesh(b.Position, "a barricade");
        foreach (var b in cfg.ExplosionBarrelPosition ?? []) OnMesh(b, "a barrel");
        foreach (var m in cfg.PlayerMoveInfos?.playerMoveInfo ?? [])
            if (m is not null && !CityWorld.IsInside(m.position)) Fail($"player move {m.point} goes to {m.position}, outside the city.");

        foreach (var z in cfg.ZombieInfos?.zombieInfos ?? [])
        {
            if (z is null) continue;
            if (!zombieKinds.Contains(z.ZombieID ?? "")) Fail($"placed zombie kind \"{z.ZombieID}\" has no character row.");
            // The goal is checked only for a zombie on the mesh, so a misplaced one gives one
            // message and not a second about its path.
            if (OnMesh(z.ZombiePosition, $"the placed zombie at {z.ZombiePosition}"))
                GoesFor(z.ZombiePosition, cfg, stand, npc, defend, fromVehicle, $"the placed zombie at {z.ZombiePosition}");
        }
        foreach (var b in cfg.BossInfos?.bossInfos ?? [])
        {
            if (b is null) continue;
            if (!zombieKinds.Contains(b.id ?? "") || !(b.id ?? "").StartsWith('3')) Fail($"boss \"{b.id}\" is not a boss kind with a character row.");
            if (OnMesh(b.position, "the boss"))
            {
                GoesFor(b.position, cfg, stand, npc, defend, fromVehicle, "the boss");
                // In a level played from the helicopter GoesFor does not send zombies to the
                // player, so the boss's way to him is judged only on foot.
                if (!fromVehicle) BossStandsInSight(b, stand, eye);
            }
        }
        var anySpawn = false;
        foreach (var w in cfg.ZombieWaveInfos?.zombieWaveInfos ?? [])
        {
            if (w is null) continue;
            anySpawn = true;
            CheckSpawn(w, cfg, stand, eye, npc, defend, fromVehicle);
        }
        if (!anySpawn && (cfg.ZombieInfos?.zombieInfos?.Length ?? 0) == 0 && (cfg.BossInfos?.bossInfos?.Length ?? 0) == 0) Fail("nothing is placed or spawned.");
    }

    void CheckStars(LevelCfg2 cfg, int total, DefendInfo? defend)
    {
        // CheckLevel has already reported a missing StarCondition, so nothing is added here.
        if (cfg.StarCondition is not { } s) return;
        var active = s.GetCondition().Count;
        if (active > 2) Fail($"has {active} star conditions; the result panel shows at most two.");
        // The goal must be reachable with the level's own zombies: of 20, a goal of 1 to 20
        // passes, while 0 or 21 fails.
        if (s.headshoot && (s.headshootCount < 1 || s.headshootCount > total)) Fail($"the head-shot star asks for {s.headshootCount} of {total} zombies.");
        if (s.explosionDie && (s.explosionDieCount < 1 || s.explosionDieCount > total)) Fail($"the explosion star asks for {s.explosionDieCount} of {total} zombies.");
        if (s.explosionDie && (cfg.ExplosionBarrelPosition?.Length ?? 0) == 0 && cfg.GunType != GunType.Rocket) Fail("the explosion star has no barrel and no rocket to earn it with.");
        if (s.runAway)
        {
            // With a RunAwayCount of 5 the star may name 1 to 5 escapes.
            if (defend is null) Fail("the run-away star needs a defend point.");
            else if (s.runAwayCount < 1 || s.runAwayCount > defend.RunAwayCount) Fail($"the run-away star allows {s.runAwayCount} escapes but the defend point holds {defend.RunAwayCount}.");
        }
    }

    void CheckSpawn(ZombieWaveInfo w, LevelCfg2 cfg, Vector3 stand, Vector3 eye, NPCInfo? npc, DefendInfo? defend, bool fromVehicle)
    {
        var where = $"the wave {w.wave} spawn point at {w.position}";
        if (w.wave < 1) Fail($"{where} belongs to wave {w.wave}; waves count from 1.");
        // The pattern is tested first, so the weights are read only when there are at least four.
        // Just their sum must be above zero: 0, 0, 0, 1 passes.
        if (w.MoveWeight is not { Length: >= 4 } mw || mw[0] + mw[1] + mw[2] + mw[3] <= 0) Fail($"{where} needs four move weights that are not all zero.");
        if (w.GetZombieCount() < 1) Fail($"{where} releases no zombie.");
        // The kind's number, written as text, is the key looked up among the character rows;
        // Normal is let through without a lookup.
        foreach (var s in w.spawnInfo ?? [])
            if (s is not null && (int)s.zombieID != (int)ZombieID.Normal && !zombieKinds.Contains(((int)s.zombieID).ToString())) Fail($"{where} spawns kind {(int)s.zombieID}, which has no character row.");
        // A zombie that drops from a ledge starts above the mesh; it lands within a few metres of its foot.
        var ground = w.startMotionType == StartMotionType.Down ? DropFoot(w) : w.position;
        // Mesh and path are tested where the zombie lands, but sight is tested at the spawn
        // position itself, which for a drop is the ledge. A point off the mesh skips both later
        // tests.
        if (!OnMesh(ground, where)) return;
        GoesFor(ground, cfg, stand, npc, defend, fromVehicle, where);
        if (!CanSee(eye, w.position)) Fail($"the player at {eye} cannot see {where}.");
    }

    /// <summary>Where a zombie dropping from a ledge lands: a couple of metres out along its heading, on the ground.</summary>
    static Vector3 DropFoot(ZombieWaveInfo w)
    {
        // Only the yaw of the heading is used. With yaw 0 a ledge at (10, 6, 20) gives the foot
        // (10, 0, 22.5); the height becomes 0 whatever the ledge's was.
        var forward = Vector3.Transform(Vector3.UnitZ, MathUtil.Euler(0, w.angle.Y, 0));
        var p = w.position + forward * 2.5f;
        return new Vector3(p.X, 0, p.Z);
    }

    bool OnMesh(Vector3 p, string what)
    {
        // Being near is not enough: the mesh point found must also be less than 2 m above or
        // below, so a thing whose mesh point is 2.5 m beneath it fails even though that is within
        // NearMesh.
        if (nav.SamplePosition(p, out var hit, NearMesh) && MathF.Abs(hit.Position.Y - p.Y) < 2f) return true;
        Fail($"{what} is not on the navigation mesh.");
        return false;
    }

    /// <summary>Follows the zombie's goal choice and asks for a complete path to the ground nearest that goal.</summary>
    void GoesFor(Vector3 from, LevelCfg2 cfg, Vector3 player, NPCInfo? npc, DefendInfo? defend, bool fromVehicle, string what)
    {
        // An infinite distance takes a goal out of the running: Exclude does so for the player, a
        // null for the civilian or the defend point.
        var b = cfg.Exclude ? float.PositiveInfinity : Vector3.Distance(from, player);
        var c = npc is null ? float.PositiveInfinity : Vector3.Distance(from, npc.NPCPosition);
        var d = defend is null ? float.PositiveInfinity : Vector3.Distance(from, defend.Position);
        Vector3 goal;
        string goalName;
        // The player is no goal here; his position only fills the tuple until the return that
        // follows. With neither goal the method leaves quietly, as CheckLevel has reported that
        // once for the whole level.
        if (fromVehicle) { (goal, goalName) = c < d ? (npc!.NPCPosition, "the civilian") : (defend?.Position ?? player, "the defend point"); if (npc is null && defend is null) return; }
        else if (c < b && c < d) (goal, goalName) = (npc!.NPCPosition, "the civilian");
        else if (d < b && d < c) (goal, goalName) = (defend!.Position, "the defend point");
        else if (!float.IsInfinity(b)) (goal, goalName) = (player, "the player");
        else { Fail($"{what} has nothing to go for (Exclude is set and there is no civilian or defend point)."); return; }
        // Zombies whose path ends short of a raised goal jump the rest, so a path that ends within reach will do.
        if (!Reachable(from, goal, GoalReach, allowPartial: true)) Fail($"{what} has no path to {goalName}.");
    }

    /// <summary>
    /// Both ends are first moved onto the mesh, and if either has no mesh point in range the answer
    /// is no. The start may be off by NearMesh, the goal by goalReach.
    /// </summary>
    bool Reachable(Vector3 from, Vector3 goal, float goalReach, bool allowPartial)
    {
        if (!nav.SamplePosition(from, out var a, NearMesh)) return false;
        if (!nav.SamplePosition(goal, out var g, goalReach)) return false;
        nav.CalculatePath(a.Position, g.Position, NavMesh.AllAreas, path);
        if (path.Status == NavMeshPathStatus.PathComplete) return true;
        // The gap is measured from the last corner to the goal as given, not to its mesh point.
        // With a reach of 16, a path ending right under a player 12 m up is good enough.
        return allowPartial && path.Status == NavMeshPathStatus.PathPartial && path.CornerCount > 0
            && Vector3.Distance(path.Corners[path.CornerCount - 1], goal) <= goalReach;
    }

    /// <summary>True when a ray from the eye reaches the spawn area: its centre, or a little beside or above it.</summary>
    /// <summary>
    /// The boss stops where its way first comes within striking distance of the player and
    /// smashes him from there: it must get that near, and the player must see its head there,
    /// or the level can never be won.
    /// </summary>
    void BossStandsInSight(BossInfo b, Vector3 stand, Vector3 eye)
    {
        // Without a mesh point at both ends there is no path to judge, so this returns without a
        // message.
        if (!nav.SamplePosition(b.position, out var a, NearMesh) || !nav.SamplePosition(stand, out var g, GoalReach)) return;
        // The way to the player is calculated afresh, because GoesFor may have left a path to the
        // civilian or the defend point in the field.
        nav.CalculatePath(a.Position, g.Position, NavMesh.AllAreas, path);
        // StrikingPlace reads the first corner unasked, so an empty path has to stop here.
        if (path.CornerCount == 0) return;
        // The path's status is not consulted: a partial path will do if some point of it comes
        // within striking distance.
        if (StrikingPlace(stand) is not { } at)
        {
            var end = path.Corners[path.CornerCount - 1];
            Fail($"boss \"{b.id}\" stops at {end}, {MathUtil.FlatDistance(end, stand):F1} m from the player: out of its reach.");
            return;
        }
        var head = at + new Vector3(0, BossHead, 0);
        var dir = head - eye;
        var dist = dir.Length();
        // The length test comes first and keeps the division away from zero. A hit within 0.3 m of
        // the head still counts as seeing it: at 20 m, a hit at 19.8 passes and one at 19.5 fails.
        if (dist > 1e-3f && Physics.Raycast(eye, dir / dist, out var hit, dist, GameLayers.AimMask) && hit.Distance < dist - 0.3f)
            Fail($"boss \"{b.id}\" strikes from {at}, where the player at {eye} cannot see its head.");
    }

    // The first point of the path within the boss's striking distance of the player, if any.
    Vector3? StrikingPlace(Vector3 stand)
    {
        // The loop tests only points after the start of each leg, so the very first point of the
        // path is tested here.
        if (MathUtil.FlatDistance(path.Corners[0], stand) <= Enemies.Boss.ArriveDistance) return path.Corners[0];
        for (var i = 1; i < path.CornerCount; i++)
        {
            var from = path.Corners[i - 1];
            var to = path.Corners[i];
            // Samples about every 0.25 m: a 10 m leg gets 40 steps, and a leg shorter than 0.25 m
            // gets one, its end corner. Testing corners alone would miss a leg that passes the
            // player between two of them.
            var steps = Math.Max(1, (int)(Vector3.Distance(from, to) / 0.25f));
            for (var k = 1; k <= steps; k++)
            {
                var p = Vector3.Lerp(from, to, k / (float)steps);
                if (MathUtil.FlatDistance(p, stand) <= Enemies.Boss.ArriveDistance) return p;
            }
        }
        return null;
    }

    /// <summary>The height of a boss's head above its feet, the shorter kind's.</summary>
    const float BossHead = 2.0f;

    /// <summary>
    /// One open ray out of six is enough, so something narrow in front of the centre does not fail
    /// the spawn point.
    /// </summary>
    static bool CanSee(Vector3 eye, Vector3 spawn)
    {
        Span<Vector3> offsets = [new(0, 1.2f, 0), new(2, 1.2f, 0), new(-2, 1.2f, 0), new(0, 1.2f, 2), new(0, 1.2f, -2), new(0, 2.5f, 0)];
        foreach (var o in offsets)
        {
            var target = spawn + o;
            var dir = target - eye;
            var dist = dir.Length();
            // The eye is at the target, so there is no direction to cast a ray in.
            if (dist < 1e-3f) return true;
            // A hit close to the target still counts as seen: for a target at 30 m a hit at 28.5
            // passes, and one at 28 blocks that ray.
            if (!Physics.Raycast(eye, dir / dist, out var hit, dist, GameLayers.AimMask) || hit.Distance >= dist - 1.5f) return true;
        }
        return false;
    }
}
