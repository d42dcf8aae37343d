using Ashgrove.Engine.Core;

namespace Ashgrove.Game.Config;

/// <summary>The tuning table: key-value items parsed into <see cref="GameConfig"/>.</summary>
public sealed class GameConfigAssets
{
    public GameConfigItem[]? GameConfigItems;

    /// <summary>
    /// Parses the items. A missing key or a value that does not parse is logged and leaves that
    /// field at its default, so a damaged table never stops the game; the boot refuses such a
    /// table before it reaches the cache (<see cref="TryGetGameConfig"/>).
    /// </summary>
    public GameConfig GetGameConfig()
    {
        var config = new GameConfig();
        var errors = GameConfig.Parse(GameConfigItems, config);
        foreach (var e in errors) Log.Error("GameConfig: " + e);
        return config;
    }

    /// <summary>Parses strictly: false with the first problem when any key is missing or does not parse.</summary>
    public bool TryGetGameConfig(out GameConfig config, out string? error)
    {
        config = new GameConfig();
        var errors = GameConfig.Parse(GameConfigItems, config);
        error = errors.Count > 0 ? errors[0] : null;
        return errors.Count == 0;
    }
}

public sealed class GameConfigItem
{
    public string? Key;
    /// <summary>A note for the table's editors.</summary>
    public string? Description;
    public string? Value;
}
