using Ashgrove.Engine.Architecture;
using Ashgrove.Engine.Core;

namespace Ashgrove.Game.MatchFlow;

/// <summary>The game's architecture root: one <see cref="GameModel"/>, and a log line on each side of every command.</summary>
public sealed class AshgroveGame : Architecture<AshgroveGame>
{
    protected override void Init() => RegisterModel<IGameModel>(new GameModel());

    protected override void OnBeforeCommand(ICommand command) => Log.Info("Before " + command.GetType().Name + "Execute");

    protected override void OnAfterCommand(ICommand command) => Log.Info("After " + command.GetType().Name + "Execute");
}
