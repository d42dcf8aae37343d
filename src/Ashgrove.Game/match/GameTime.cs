namespace Ashgrove.Game.MatchFlow;

/// <summary>Seconds of play in the current level; only advanced while the match is being played.</summary>
public sealed class GameTime
{
    public float gameTime;

    public void Init() => gameTime = 0;

    public void UpdateGameTime(float deltaTime) => gameTime += deltaTime;

    /// <summary>Whole seconds played, truncated.</summary>
    public int GetGameTime() => (int)gameTime;
}
