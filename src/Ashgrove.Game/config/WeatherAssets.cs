namespace Ashgrove.Game.Config;

/// <summary>The weather presets: weather number n (from 1) is element n - 1.</summary>
public sealed class WeatherAssets
{
    /// <summary>The weather whose scene rains.</summary>
    public const int RainWeather = 1;
    /// <summary>The weather of the treasure room.</summary>
    public const int TreasureWeather = 5;

    public WeatherInfo[]? WeatherInfo;

    public int Count => WeatherInfo?.Length ?? 0;

    /// <summary>The preset of weather number <paramref name="weatherIndex"/>, or null when there is none.</summary>
    public WeatherInfo? GetWeather(int weatherIndex) =>
        WeatherInfo is { } all && weatherIndex >= 1 && weatherIndex <= all.Length ? all[weatherIndex - 1] : null;
}

/// <summary>Fog and ambient light of one weather.</summary>
public sealed class WeatherInfo
{
    public string? ID;
    public bool HasFog;
    public ConfigColor FogColor;
    public float FogStart;
    public float FogEnd;
    public ConfigColor AmbientColor;
}
