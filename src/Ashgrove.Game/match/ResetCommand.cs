using Ashgrove.Engine.Architecture;

namespace Ashgrove.Game.MatchFlow;

/// <summary>A level starts: every counter back to 0 (listeners hear it when a counter was not 0).</summary>
public sealed class ResetCommand : AbstractCommand
{
    protected override void OnExecute()
    {
        var m = GetModel<IGameModel>();
        m.HeadshootCount.Value = 0;
        m.ExplosionDieCount.Value = 0;
        m.ToDefendZombieCount.Value = 0;
    }
}
