/*
 * Polls one match into a record: each Watch call reads the manager's state, copies its counters,
 * adds up the player's HP losses since the last call and settles whether the match was won or
 * lost. After the end those counters stay frozen for ResultLine, until Watch sees play again and
 * clears the record.
 */
using System.Globalization;
using Ashgrove.Game.Config;
using Ashgrove.Game.Hud;
using Ashgrove.Game.MatchFlow;
using Ashgrove.Game.Weapons;

namespace Ashgrove.Game.Bot;

/// <summary>What a bot saw of one match: how it ended, the counts of the match, the damage it took.</summary>
public sealed class BotMatchRecord
{
    public int Level;
    public bool Won, Lost;
    public int Kills, Headshots, ExplosionKills, Escapes, Stars, DamageTaken, Seconds, Shots;
    /// <summary>The victory panel of a won match.</summary>
    public VictorPanel? VictorPanel;

    /// <summary>
    /// -1 means no HP read yet, so a match's first reading only sets the baseline.
    /// </summary>
    int lastHp = -1;
    bool sawPlay;

    public bool Ended => Won || Lost;

    /// <summary>One look at the match; a new level after an ended one starts a fresh record.</summary>
    public void Watch(GameMgr mgr)
    {
        var state = mgr.gameState;
        // An ended record is kept while its victory panel is still active.
        if (Ended && state is GameState.StartMotion or GameState.Gameing && mgr.model.CurLevel != 0 && (VictorPanel is null || !VictorPanel.GameObject.ActiveInHierarchy)) Reset();
        if (state == GameState.Home) return;
        if (state == GameState.Gameing) sawPlay = true;
        Level = mgr.model.CurLevel;
        if (Player.HasInstance)
        {
            var hp = Player.Ins.HP;
            // Healing only moves the baseline: readings of 100, 80, 90, 70 give 20 + 20 = 40.
            if (lastHp >= 0 && hp < lastHp) DamageTaken += lastHp - hp;
            lastHp = hp;
        }
        if (Ended) return;
        Kills = mgr.model.KillZombieCount;
        Headshots = mgr.gameModel.HeadshootCount.Value;
        ExplosionKills = mgr.gameModel.ExplosionDieCount.Value;
        Escapes = mgr.gameModel.ToDefendZombieCount.Value;
        Seconds = mgr.gameTime.GetGameTime();
        // Failed is a loss only once this record has seen play.
        if (state == GameState.Failed && sawPlay) { Lost = true; return; }
        // The stars come from the panel's result, so even in Victory the win waits for an active
        // panel that has one.
        if (state is GameState.Victory or GameState.Pause && FindVictorPanel(mgr) is { result: { } result } panel)
        {
            Won = true;
            VictorPanel = panel;
            Stars = result.starNum;
        }
    }

    static VictorPanel? FindVictorPanel(GameMgr mgr)
    {
        var panel = mgr.Runtime.Scene.FindFirst<VictorPanel>();
        return panel is { IsDestroyed: false } && panel.GameObject.ActiveInHierarchy ? panel : null;
    }

    void Reset()
    {
        Won = Lost = false;
        Kills = Headshots = ExplosionKills = Escapes = Stars = DamageTaken = Seconds = Shots = 0;
        VictorPanel = null;
        lastHp = -1;
        sawPlay = false;
    }

    /// <summary>The one-line summary of an ended match.</summary>
    public string ResultLine() => string.Create(CultureInfo.InvariantCulture,
        $"result: {(Won ? "Victory" : "Failed")} level={Level} kills={Kills} headshots={Headshots} explosionKills={ExplosionKills} escapes={Escapes} stars={Stars} damageTaken={DamageTaken} seconds={Seconds}");
}
