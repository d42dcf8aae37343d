using Ashgrove.Engine.Architecture;

namespace Ashgrove.Game.MatchFlow;

/// <summary>A barrel explosion killed a zombie that was alive.</summary>
public sealed class ExplosionDieCommand : AbstractCommand
{
    protected override void OnExecute() => GetModel<IGameModel>().ExplosionDieCount.Value++;
}
