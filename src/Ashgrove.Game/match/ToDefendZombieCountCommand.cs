using Ashgrove.Engine.Architecture;

namespace Ashgrove.Game.MatchFlow;

/// <summary>A zombie reached the defend point.</summary>
public sealed class ToDefendZombieCountCommand : AbstractCommand
{
    protected override void OnExecute() => GetModel<IGameModel>().ToDefendZombieCount.Value++;
}
