using Ashgrove.Game.Config;

namespace Ashgrove.Game.Boot;

/// <summary>The loader's class-wide state, one per game world (the static slots of the run).</summary>
public sealed class JsonUtilState
{
    public LoadState LoadState = LoadState.Loading;
    public float Progress;
    public readonly ConfigTables Tables = new();
    public Action<bool>? CompleteEvent;
}
