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
        if (!ZombieMgr.HasInstance) { SetTarget(null); return; }
        var zm = ZombieMgr.Ins;
        var player = zm.PlayerPosition;
        var defend = zm.levelCfg?.DefendPoint?.Position;
        var wave = ZombieWaveMgr.HasInstance ? ZombieWaveMgr.Ins.wave : -1;
        var eye = Camera.Main?.Transform.Position ?? camera.Transform.Position;
        for (var i = 0; i < zm.zombieList.Count; i++)
        {
            var z = zm.zombieList[i];
            if (!Alive(z.GameObject) || (wave >= 0 && z.inWave != wave)) continue;
            var aim = AimPointOf(z.GameObject);
            var goal = z.ZombieType == ZombieType.ToDefend && defend is { } d ? d : player;
            candidates.Add(new BotCandidate
            {
                Body = z.GameObject,
                AimPoint = aim,
                Attacking = z.attackPlayer || z._barrier is not null || (z.ZombieType == ZombieType.ToNPC && z.arrive),
                DistanceToGoal = Vector3.Distance(z.Transform.Position, goal),
                InSight = InSight(eye, aim, z.GameObject),
            });
        }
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
            });
        }
        var pick = BotTargeting.Pick(candidates, target);
        SetTarget(pick < 0 ? null : candidates[pick].Body);
        candidates.Clear();
    }

    void SetTarget(GameObject? body)
    {
        if (ReferenceEquals(body, target)) return;
        target = body;
        onTargetTime = 0;
        missTime = 0;
        errorScale = 1f;
        NewAimError();
    }

    static bool Alive(GameObject? body)
    {
        if (body is null || body.IsDestroyed || !body.ActiveInHierarchy) return false;
        if (body.GetComponent<Zombie>() is { } z) return !z.Die;
        if (body.GetComponent<Boss>() is { } b) return !b.isDie;
        return false;
    }

    /// <summary>The head of a zombie or boss, else its chest.</summary>
    static Vector3 AimPointOf(GameObject body)
    {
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
    /// A paused match waits for a person: a prop lesson for its lit button, the rating prompt for
    /// an answer, a won level for its reward. Each is pressed after a moment of reading.
    /// </summary>
    void PressOnThroughPanels(GameMgr mgr)
    {
        if (MainUI.HasInstance && MainUI.Ins.guideType != GuideType.None && mgr.gameState == GameState.Pause)
        {
            if (Read()) PressLessonButton(MainUI.Ins);
            return;
        }
        if (mgr.Runtime.Scene.FindFirst<EvaluatePanel>() is { IsDestroyed: false } prompt && prompt.GameObject.ActiveInHierarchy)
        {
            if (Read()) Click(prompt.CloseBtn);
            return;
        }
        if (!PressOn || !Record.Won) return;
        var panel = Record.VictorPanel;
        if (panel is null || panel.paid || panel.result is null) return;
        if (!Read()) return;
        if (!Click(panel.onlyNextLevelBtn)) Click(panel.nextLevelBtn);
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
}
