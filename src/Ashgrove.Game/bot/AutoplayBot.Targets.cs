using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Rendering;
using Ashgrove.Engine.UI.Widgets;
using Ashgrove.Game.Cameras;
using Ashgrove.Game.Config;
using Ashgrove.Game.Enemies;
using Ashgrove.Game.Hud;
using Ashgrove.Game.MatchFlow;
using Ashgrove.Game.Weapons;

namespace Ashgrove.Game.Bot;

/// <summary>The bot's eyes (which enemies there are, which is most urgent, where its head is) and its press on through panels.</summary>
public sealed partial class AutoplayBot
{
    /// <summary>Seconds a panel stays up before the bot presses its button, as a person reads it first.</summary>
    public const float PanelReadSeconds = 1.5f;

    static readonly Vector3 ChestHeight = new(0, 1.6f, 0);

    void ChooseTarget(CameraSetting camera)
    {
        candidates.Clear();
        crowdFeet.Clear();
        // A barrel waited on is not yet held: its crowd must come in full.
        var held = barrelWaits ? null : target;
        barrelWaits = false;
        if (!ZombieMgr.HasInstance) { SetTarget(null); return; }
        var zm = ZombieMgr.Ins;
        // As many as the zombie manager has room for: sized with its pools, not grown in a wave.
        candidates.EnsureCapacity(zm.zombieList.Capacity + zm.bossList.Capacity);
        crowdFeet.EnsureCapacity(zm.zombieList.Capacity);
        var player = zm.PlayerPosition;
        var defend = zm.levelCfg?.DefendPoint?.Position;
        var wave = ZombieWaveMgr.HasInstance ? ZombieWaveMgr.Ins.wave : -1;
        var eye = Camera.Main?.Transform.Position ?? camera.Transform.Position;
        ReadBarrels(zm, eye);
        var patience = BarrelPatience(zm);
        var awaited = -1;
        for (var i = 0; i < zm.zombieList.Count; i++)
        {
            var z = zm.zombieList[i];
            if (!Alive(z.GameObject) || (wave >= 0 && z.inWave != wave)) continue;
            var aim = AimPointOf(z.GameObject);
            var goal = z.ZombieType == ZombieType.ToDefend && defend is { } d ? d : player;
            var attacking = z.attackPlayer || z._barrier is not null || (z.ZombieType == ZombieType.ToNPC && z.arrive);
            var into = attacking ? -1 : BotBarrels.WalkingInto(barrels, z.Transform.Position, goal, patience);
            if (into >= 0) awaited = into;
            candidates.Add(new BotCandidate
            {
                Body = z.GameObject,
                AimPoint = aim,
                Attacking = attacking,
                DistanceToGoal = Vector3.Distance(z.Transform.Position, goal),
                InSight = InSight(eye, aim, z.GameObject),
                GivenUp = IsGivenUp(z.GameObject),
                Feet = z.Transform.Position,
                LetCome = into >= 0,
            });
            crowdFeet.Add(z.Transform.Position);
        }
        // A crowd round a barrel goes down to one round: that comes before any one of them.
        if (BarrelToShoot(held, patience, ref awaited) is { } barrel)
        {
            SetTarget(barrel);
            candidates.Clear();
            barrels.Clear();
            return;
        }
        if (GameMgr.HasInstance && GameMgr.Ins.model.GunType == GunType.Rocket) BotTargeting.ReadCrowds(candidates, BotAim.CrowdReading(Skill));
        for (var i = 0; i < zm.bossList.Count; i++)
        {
            var b = zm.bossList[i];
            if (!Alive(b)) continue;
            var aim = AimPointOf(b);
            candidates.Add(new BotCandidate
            {
                Body = b,
                AimPoint = aim,
                Attacking = b.GetComponent<Boss>()?.isArrive ?? false,
                DistanceToGoal = Vector3.Distance(b.Transform.Position, player),
                InSight = InSight(eye, aim, b),
                GivenUp = IsGivenUp(b),
            });
        }
        var pick = BotTargeting.Pick(candidates, target);
        // Nothing to shoot but zombies walking into a blast: the sight waits on the barrel.
        barrelWaits = pick < 0 && awaited >= 0;
        SetTarget(pick >= 0 ? candidates[pick].Body : barrelWaits ? barrels[awaited].Body : null);
        candidates.Clear();
        barrels.Clear();
    }

    readonly List<(GameObject Body, float Until)> givenUp = [];
    float givenUpClock;

    bool IsGivenUp(GameObject body)
    {
        for (var i = 0; i < givenUp.Count; i++)
            if (ReferenceEquals(givenUp[i].Body, body)) return givenUp[i].Until > givenUpClock;
        return false;
    }

    void ForgetOldGiveUps(float dt)
    {
        givenUpClock += dt;
        for (var i = givenUp.Count - 1; i >= 0; i--)
            if (givenUp[i].Until <= givenUpClock || givenUp[i].Body.IsDestroyed) givenUp.RemoveAt(i);
    }

    void SetTarget(GameObject? body)
    {
        if (ReferenceEquals(body, target)) return;
        target = body;
        onTargetTime = 0;
        reactTime = 0;
        var off = BotAim.PursuitMisjudgement(Skill);
        pursuit = BotAim.Pursuit(Skill) * (1f + Runtime.Random.Range(-off, off));
        missTime = 0;
        errorScale = 1f;
        NewAimError();
    }

    static bool Alive(GameObject? body)
    {
        if (body is null || body.IsDestroyed || !body.ActiveInHierarchy) return false;
        if (body.GetComponent<Zombie>() is { } z) return !z.Die;
        if (body.GetComponent<Boss>() is { } b) return !b.isDie;
        if (body.GetComponent<ExplosiveBarrelScript>() is { } barrel) return !barrel.Launched;
        return false;
    }

    /// <summary>The head of a zombie or boss, the middle of a barrel, else the chest.</summary>
    static Vector3 AimPointOf(GameObject body)
    {
        if (IsBarrel(body)) return BarrelAimPoint(body);
        if (body.GetComponent<Zombie>() is { Head: { IsDestroyed: false } head }) return head.Transform.Position;
        if (body.GetComponent<Boss>() is { } boss)
        {
            var parts = boss.zombieEvents;
            for (var i = 0; i < parts.Length; i++)
                if (parts[i] is { IsDestroyed: false, part: PlayerPart.Head } p) return p.Transform.Position;
        }
        return body.Transform.Position + ChestHeight;
    }

    // The line from the eye to the point ends on this enemy's own body, or runs past everything.
    static bool InSight(Vector3 eye, Vector3 point, GameObject body)
    {
        if (!GameMgr.HasInstance) return true;
        var dir = point - eye;
        if (!(dir.LengthSquared() > 1e-6f)) return true;
        var hit = GameMgr.Ins.GetRayHit(new Ray(eye, Vector3.Normalize(dir)));
        if (hit.Collider is null) return true;
        if (hit.Distance >= dir.Length() - 0.3f) return true;
        return hit.Collider.GameObject.Transform.IsChildOf(body.Transform);
    }

    /// <summary>
    /// Every panel the bot presses on through, in one place: a prop lesson waits for its lit
    /// button, the rating prompt for an answer, a won level for its reward. Each is pressed after
    /// a moment of reading. True while a panel holds the bot's attention.
    /// </summary>
    bool PressOnThroughPanels(GameMgr mgr)
    {
        if (MainUI.HasInstance && MainUI.Ins.guideType != GuideType.None && mgr.gameState == GameState.Pause)
        {
            if (Read()) PressLessonButton(MainUI.Ins);
            return true;
        }
        // The scene is searched only once the level is done, not on every frame of play.
        if ((mgr.gameState != GameState.Gameing || mgr.IsAllZombieDone())
            && mgr.Runtime.Scene.FindFirst<EvaluatePanel>() is { IsDestroyed: false } prompt && prompt.GameObject.ActiveInHierarchy)
        {
            if (Read()) Click(prompt.CloseBtn);
            return true;
        }
        if (!PressOn) return false;
        if (Record.Won && Record.VictorPanel is { paid: false, result: not null } panel)
        {
            if (Read() && !Click(panel.onlyNextLevelBtn)) Click(panel.nextLevelBtn);
            return true;
        }
        return mgr.gameState == GameState.Home && PressOnThroughMenus(mgr);
    }

    // Back on the home screen after a reward: a popup is closed, then the level strip's start
    // and the game-ready view's start lead into the next level.
    bool PressOnThroughMenus(GameMgr mgr)
    {
        var scene = mgr.Runtime.Scene;
        if (scene.FindFirst<Menus.PopupPanel>() is { IsDestroyed: false } popup && popup.GameObject.ActiveInHierarchy)
        {
            if (Read()) Click(popup.closeBtn);
            return true;
        }
        if (scene.FindFirst<Menus.GameReadyView>() is { IsDestroyed: false } ready && ready.GameObject.ActiveInHierarchy)
        {
            if (Read()) Click(ready.startGameBtn);
            return true;
        }
        if (Menus.MenuUI.HasInstance && Menus.MenuUI.Ins is { IsDestroyed: false } menu && menu.GameObject.ActiveInHierarchy)
        {
            if (Read()) Click(menu.startGameBtn);
            return true;
        }
        return false;
    }

    bool Read()
    {
        panelTimer += Time.DeltaTime;
        if (panelTimer < PanelReadSeconds) return false;
        panelTimer = 0;
        return true;
    }

    // The lesson's lit prop button: the bat is tapped, a grenade or the electric field is pressed and let go.
    static void PressLessonButton(MainUI hud)
    {
        var bar = hud.propUI;
        var b = hud.guideType switch
        {
            GuideType.GuideBaseballBat => bar.brandish.button,
            GuideType.GuideGrenade => bar.grenade.button,
            GuideType.GuideElectirc => bar.electric.button,
            _ => null,
        };
        if (b is null || b.IsDestroyed || !b.IsInteractable()) return;
        if (hud.guideType == GuideType.GuideBaseballBat) { b.OnClick.Invoke(); return; }
        b.OnDown.Invoke();
        b.OnUp.Invoke();
    }

    static bool Click(Button? b)
    {
        if (b is null || b.IsDestroyed || !b.GameObject.ActiveInHierarchy || !b.IsInteractable()) return false;
        b.OnClick.Invoke();
        return true;
    }

    /// <summary>Who is still standing and where, for the log of a match that ran out of time.</summary>
    public string DescribeEnemiesLeft()
    {
        if (!ZombieMgr.HasInstance) return "no zombie manager";
        var zm = ZombieMgr.Ins;
        var eye = Camera.Main?.Transform.Position ?? System.Numerics.Vector3.Zero;
        var wave = ZombieWaveMgr.HasInstance ? ZombieWaveMgr.Ins.wave : -1;
        var sb = new System.Text.StringBuilder();
        sb.Append(System.FormattableString.Invariant($"wave {wave}, state {(GameMgr.HasInstance ? GameMgr.Ins.gameState : default)}, kills {(GameMgr.HasInstance ? GameMgr.Ins.model.KillZombieCount : 0)} of {(GameMgr.HasInstance ? GameMgr.Ins.model.MaxZombie : 0)}, target {target?.Name ?? "none"}; "));
        for (var i = 0; i < zm.zombieList.Count; i++)
        {
            var z = zm.zombieList[i];
            if (!Alive(z.GameObject)) continue;
            var aim = AimPointOf(z.GameObject);
            sb.Append(System.FormattableString.Invariant($"[{z.GameObject.Name} wave {z.inWave} at {z.Transform.Position} {Vector3.Distance(eye, aim):0}m sight={InSight(eye, aim, z.GameObject)} jump={z.isJump} birth={z.normalBirth} arrive={z.arrive} agent={(z.nAgent is { Enabled: true } a ? (a.IsStopped ? "stopped" : a.PathStatus.ToString()) : "off")}] "));
        }
        for (var i = 0; i < zm.bossList.Count; i++)
            if (Alive(zm.bossList[i])) sb.Append(System.FormattableString.Invariant($"[boss {zm.bossList[i].Name} at {zm.bossList[i].Transform.Position}] "));
        return sb.ToString();
    }
}
