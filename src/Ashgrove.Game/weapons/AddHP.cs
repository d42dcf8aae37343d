using Ashgrove.Game.Config;
using Ashgrove.Game.MatchFlow;

namespace Ashgrove.Game.Weapons;

/// <summary>The painkiller: the bandage runs for its cooldown, then the player is healed and the prop use ends.</summary>
public sealed class AddHP
{
    public bool startAdd;
    public float durationTime;

    public void Init(float cd)
    {
        durationTime = cd;
        startAdd = true;
    }

    public void Update(float deltaTime)
    {
        if (!startAdd) return;
        durationTime -= deltaTime;
        if (durationTime > 0) return;
        startAdd = false;
        if (!Player.HasInstance) return;
        var player = Player.Ins;
        var hp = GameMgr.HasInstance && GameMgr.Ins.propAssets is { } props ? props.GetCurPropInfo(PropType.Painkiller).hp : 0;
        player.AddHP(hp);
        player.playerMotionControl?.StopProp_Event();
    }
}
