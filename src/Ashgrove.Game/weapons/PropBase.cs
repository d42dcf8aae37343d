using Ashgrove.Engine.Core;
using Ashgrove.Game.Config;
using Ashgrove.Game.MatchFlow;

namespace Ashgrove.Game.Weapons;

/// <summary>A prop held in the player's hand; firing lets go of it.</summary>
public abstract class PropBase : Behaviour
{
    /// <summary>The prop has left the hand (or been swung).</summary>
    public bool isRelease;

    public abstract PropType PropType { get; }

    public virtual void Fire() => isRelease = true;

    protected static GameMgr? Mgr => GameMgr.HasInstance ? GameMgr.Ins : null;

    /// <summary>The values of this prop at its current level (level 1 of the grenade when the table lacks it).</summary>
    protected PropInfo Info => Mgr?.propAssets?.GetCurPropInfo(PropType) ?? new PropInfo();

    protected static bool InMatch => Mgr is { gameState: GameState.Gameing };
}
