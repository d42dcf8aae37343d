using System.Numerics;
using Ashgrove.Engine.Architecture;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Rendering;
using Ashgrove.Game.Config;
using Ashgrove.Game.MatchFlow;

namespace Ashgrove.Game.Enemies;

/// <summary>Where zombies go, who is near whom, blasts, the bat and the off-screen button.</summary>
public sealed partial class ZombieMgr
{
    readonly List<Zombie> snapshot = [];

    /// <summary>The nearest civilian that zombies may hunt; none when the choice is one they must leave alone.</summary>
    public INpcTarget? GetNearNpc(Vector3 position)
    {
        if (npcList.Count == 0) return null;
        var best = npcList[0];
        var bestD = Vector3.Distance(position, best.GetNpcPosition());
        for (var i = 1; i < npcList.Count; i++)
        {
            var n = npcList[i];
            if (n.Exclude) continue;
            var d = Vector3.Distance(position, n.GetNpcPosition());
            if (d < bestD) { best = n; bestD = d; }
        }
        return best.Exclude ? null : best;
    }

    /// <summary>The goal position of a kind of target.</summary>
    public Vector3 GetResultPosition(ZombieType zt)
    {
        switch (zt)
        {
            case ZombieType.ToPlayer:
                var player = Hooks.Player;
                if (player is null) return PlayerStandPoint();
                return Game?.gameState == GameState.Failed ? player.PelvisPoint : player.Position;
            case ZombieType.ToDefend:
                if (defendPoint is not null) return defendPoint.GetPositonInLine();
                return levelCfg?.DefendPoint?.Position ?? Vector3.Zero;
            default:
                return Vector3.Zero;
        }
    }

    /// <summary>Without a player rig, where the level puts the player (its camera point, on the ground).</summary>
    Vector3 PlayerStandPoint()
    {
        if (levelCfg?.CameraPosAndRot is { Length: > 0 } c) return new Vector3(c[0].X, 0, c[0].Z);
        return Vector3.Zero;
    }

    public Vector3 PlayerPosition => Hooks.Player?.Position ?? PlayerStandPoint();

    bool CountsForWave(GameObject enemy)
    {
        var z = enemy.GetComponent<Zombie>();
        return z is null || !ZombieWaveMgr.HasInstance || z.inWave == ZombieWaveMgr.Ins.wave;
    }

    /// <summary>Position of the enemy of this wave nearest the player; (0, 0, 0) when there is none.</summary>
    public Vector3 GetNearPlayer() => GetNearCustomPoint(PlayerPosition)?.Transform.Position ?? Vector3.Zero;

    public GameObject? GetNearCustomPoint(Vector3 customPoint)
    {
        GameObject? best = null;
        var bestD = float.PositiveInfinity;
        for (var i = 0; i < allEnemy.Count; i++)
        {
            var e = allEnemy[i];
            if (e.IsDestroyed || !CountsForWave(e)) continue;
            var d = Vector3.Distance(e.Transform.Position, customPoint);
            if (d < bestD) { best = e; bestD = d; }
        }
        return best;
    }

    /// <summary>The enemy under the sight (its chest near the centre of the view), nearest the player among zombies.</summary>
    public Vector3 GetNearSight()
    {
        var cam = Camera.Main;
        if (cam is null) return Vector3.Zero;
        var player = PlayerPosition;
        GameObject? chosen = null;
        var chosenD = float.PositiveInfinity;
        for (var i = 0; i < allEnemy.Count; i++)
        {
            var e = allEnemy[i];
            if (e.IsDestroyed) continue;
            var v = cam.WorldToViewportPoint(e.Transform.Position + new Vector3(0, 1.6f, 0));
            if (v.Z <= 0 || Vector2.Distance(new Vector2(v.X, v.Y), new Vector2(0.5f, 0.5f)) > 0.15f) continue;
            var d = Vector3.Distance(e.Transform.Position, player);
            if (chosen is null) { chosen = e; chosenD = d; continue; }
            if (e.GetComponent<Zombie>() is not null && d < chosenD) { chosen = e; chosenD = d; }
        }
        return chosen is null ? Vector3.Zero : chosen.Transform.Position + new Vector3(0, 1.6f, 0);
    }

    public bool HasInRangeZombie(Vector3 point, float radius) => CountInRange(point, radius, 1) >= 1;

    public bool InRangeTwoZombie(Vector3 point, float radius) => CountInRange(point, radius, 2) >= 2;

    int CountInRange(Vector3 point, float radius, int enough)
    {
        var n = 0;
        for (var i = 0; i < zombieList.Count && n < enough; i++)
        {
            var z = zombieList[i];
            if (!z.IsDestroyed && Vector3.Distance(z.Transform.Position, point) < radius) n++;
        }
        return n;
    }

    /// <summary>The bat's swing: every zombie close to the player is thrown back.</summary>
    public void Repel(int damage)
    {
        snapshot.Clear();
        snapshot.AddRange(zombieList);
        foreach (var z in snapshot) if (!z.IsDestroyed) z.Repel(damage);
        snapshot.Clear();
    }

    /// <summary>
    /// A blast: every zombie strictly inside its radius is hurt, or killed outright (counted as an
    /// explosion kill when it was alive); bosses in range take the damage as a pelvis hit.
    /// </summary>
    public void ExplosionDie(IExplosion explosiveBarrel, int damage)
    {
        var centre = explosiveBarrel.Position;
        var radius = explosiveBarrel.explosionRadius;
        // Every zombie of the scene, corpses included, so a blast throws the bodies too.
        snapshot.Clear();
        Runtime.Scene.FindAll(snapshot);
        foreach (var z in snapshot)
        {
            if (z.IsDestroyed || Vector3.Distance(z.Transform.Position, centre) >= radius) continue;
            if (damage != 0 && z.OnHit(damage) > 0)
            {
                z.OnHit(PlayerPart.Pelvis, 0, false);
                continue;
            }
            if (!z.Die) this.SendCommand(explosionDie);
            z.OnDie(PlayerPart.Pelvis, explosiveBarrel);
        }
        snapshot.Clear();
        for (var i = bossList.Count - 1; i >= 0; i--)
        {
            var b = bossList[i];
            if (b.IsDestroyed || Vector3.Distance(b.Transform.Position, centre) >= radius) continue;
            b.GetComponent<IBossTarget>()?.OnHit(PlayerPart.Pelvis, damage, true);
        }
    }

    protected override void Update()
    {
        existAttackPlayer = false;
        for (var i = 0; i < zombieList.Count; i++)
            if (zombieList[i].attackPlayer) { existAttackPlayer = true; break; }
        UpdateLookButton();
        UpdateFlowBlood();
    }

    // The "look" button appears once no enemy has been on screen for a second.
    void UpdateLookButton()
    {
        if (Game?.gameState != GameState.Gameing || allEnemy.Count == 0) return;
        var cam = Camera.Main;
        var hud = Hooks.Hud;
        var seen = false;
        if (cam is not null)
            for (var i = 0; i < allEnemy.Count && !seen; i++)
            {
                var e = allEnemy[i];
                if (e.IsDestroyed) continue;
                var v = cam.WorldToViewportPoint(e.Transform.Position);
                seen = v.Z > 0 && v.X >= 0 && v.X <= 1 && v.Y >= 0 && v.Y <= 1;
            }
        if (seen)
        {
            outTime = 0;
            hud?.SetLookBtn(false);
            return;
        }
        if (Hooks.Camera?.rotateing ?? false) return;
        outTime += Time.DeltaTime;
        if (outTime > maxOutTime)
        {
            outTime = 0;
            hud?.SetLookBtn(true);
        }
    }
}
