using Ashgrove.Engine.Architecture;

namespace Ashgrove.Game.MatchFlow;

/// <summary>A zombie was killed by a head hit.</summary>
public sealed class HeadshootCommand : AbstractCommand
{
    protected override void OnExecute() => GetModel<IGameModel>().HeadshootCount.Value++;
}
