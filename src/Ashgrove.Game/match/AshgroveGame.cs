using Ashgrove.Engine.Architecture;
using Ashgrove.Engine.Core;

namespace Ashgrove.Game.MatchFlow;

/// <summary>The game's architecture root: one <see cref="GameModel"/>, and a log line on each side of every command.</summary>
public sealed class AshgroveGame : Architecture<AshgroveGame>
{
    protected override void Init() => RegisterModel<IGameModel>(new GameModel());

    protected override void OnBeforeCommand(ICommand command) => Log.Info(LinesOf(command)[0]);

    protected override void OnAfterCommand(ICommand command) => Log.Info(LinesOf(command)[1]);

    // Each kind of command's two lines, made the first time it is sent: a kill that sends one
    // makes none. Kept in arrays, as a table of objects shares code the game has compiled
    // already and the first command of a match compiles nothing.
    readonly Dictionary<Type, string[]> lines = [];

    string[] LinesOf(ICommand command)
    {
        var type = command.GetType();
        if (!lines.TryGetValue(type, out var made)) lines[type] = made = ["Before " + type.Name + "Execute", "After " + type.Name + "Execute"];
        return made;
    }
}
