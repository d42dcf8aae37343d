using Ashgrove.Engine.Core;
using Ashgrove.Game.Config;
using Ashgrove.Game.Enemies;

namespace Ashgrove.Game.Weapons;

/// <summary>What the zombies ask of the weapons: whether bullet time runs, a kill for the combo, the player's walk of a wave.</summary>
public sealed class ZombieWeaponsLink(Runtime runtime) : IZombieWeapons
{
    public static void Register(Runtime runtime) => EnemyHooks.Of(runtime).Weapons ??= new ZombieWeaponsLink(runtime);

    public bool bulletTime => BulletMgr.HasInstance && BulletMgr.Ins.bulletTime;

    public void AddComboNum()
    {
        if (HeatShotCombo.HasInstance) HeatShotCombo.Ins.AddComboNum();
    }

    public void LaunchMove(List<PlayerMoveInfo> moves)
    {
        if (runtime.Scene.FindFirst<PlayerMoveControl>() is { } move) move.LaunchMove(moves);
    }
}
