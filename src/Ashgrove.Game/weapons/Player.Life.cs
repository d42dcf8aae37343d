using Ashgrove.Engine.Core;
using Ashgrove.Game.Config;
using Ashgrove.Game.MatchFlow;

namespace Ashgrove.Game.Weapons;

/// <summary>Hit points, healing, death and the body.</summary>
public sealed partial class Player
{
    public const string DieText = "Die";
    public const float DieFailTime = 1.5f;
    public const float EatEffectSeconds = 2f;

    /// <summary>A zombie's or boss's blow. Hits after death are ignored, so death comes once.</summary>
    public void OnHit(GameObject? enemy, int damage)
    {
        if (HP <= 0) return;
        HP -= damage;
        var hud = Hooks.Hud;
        hud?.SetHP(HP, MaxHP, enemy);
        if (GameMgr.HasInstance) GameMgr.Ins.model.HP = HP;
        if (HP <= 0) OnDie();
        hud?.CountPlayerHit();
    }

    public void OnDie()
    {
        Log.Info("玩家死亡，游戏结束");
        isDie = true;
        var hooks = Hooks;
        hooks.Zombies.SetPelvisPoint();
        ActiveRagdoll();
        hooks.Camera?.Failed(GameObject, 1, false, 50);
        var text = GameMgr.HasInstance && GameMgr.Ins.languageAssets is { } lang ? lang.GetValue(LanguageModel.Main, DieText) : DieText;
        hooks.Hud?.Failed(text, DieFailTime);
    }

    /// <summary>The body falls: animation off, the part bodies to the simulation, blood from the pelvis.</summary>
    public void ActiveRagdoll()
    {
        playerMotionControl?.AnimatorEnable(false);
        foreach (var rb in ragdoll)
            if (!rb.IsDestroyed) rb.IsKinematic = false;
        if (PelvisPoint is not null && Hooks.Zombies.FlowBlood(PelvisPoint) is { } blood) flowBlood = blood;
        playerMotionControl?.SetAbunatirControllerNull();
    }

    public void AddHP(int value)
    {
        HP = Math.Min(MaxHP, HP + value);
        if (GameMgr.HasInstance) GameMgr.Ins.model.HP = HP;
        Hooks.Hud?.SetTopHP(HP, MaxHP);
    }

    public void FullHP()
    {
        HP = MaxHP;
        if (GameMgr.HasInstance) GameMgr.Ins.model.HP = HP;
    }

    /// <summary>A zombie eats the fallen player.</summary>
    public void EatSelf()
    {
        var at = PelvisPoint?.Position ?? Transform.Position;
        var effect = Hooks.Zombies.EatEffect(Transform, at);
        if (effect is not null) GameObject.Destroy(effect, EatEffectSeconds);
    }

    /// <summary>Shows or hides the whole body (the heavy gun's view has none).</summary>
    public void SetPlayerEnable(bool enable)
    {
        if (playerAll is not null) playerAll.SetBodyVisible(enable);
    }
}
