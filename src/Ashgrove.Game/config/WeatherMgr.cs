using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Rendering;

namespace Ashgrove.Game.Config;

/// <summary>
/// Applies a weather preset to the main scene: one scene object per weather number (its lights
/// and sky pieces), the scene's fog and ambient light from the weather table, and the rain.
/// </summary>
public sealed class WeatherMgr : Singleton<WeatherMgr>
{
    /// <summary>One object per weather number, in the table's order.</summary>
    public GameObject[] weathers = [];
    /// <summary>A lighting effect the low quality setting switches off.</summary>
    public GameObject? ParticleLight;
    /// <summary>The rain of weather 1.</summary>
    public ParticleSystem? RainPar;
    /// <summary>The weather table's presets, taken from the loaded tables on first use.</summary>
    public WeatherInfo[]? weatherInfos;
    /// <summary>Where the player stands; the rain falls around it (at the origin without one).</summary>
    public Transform? player;

    /// <summary>The number of the weather applied last, 0 before the first.</summary>
    public int CurrentWeather { get; private set; }

    /// <summary>
    /// Applies weather number <paramref name="weatherIndex"/> (from 1). A number outside the table
    /// or the scene's weather objects is logged and changes nothing, so a bad level record cannot
    /// stop a level from starting.
    /// </summary>
    public void InitLevel(int weatherIndex)
    {
        weatherInfos ??= Boot.JsonUtil.weatherAssets?.WeatherInfo;
        var info = weatherInfos is { } all && weatherIndex >= 1 && weatherIndex <= all.Length ? all[weatherIndex - 1] : null;
        if (info is null)
        {
            Log.Error($"WeatherMgr: there is no weather {weatherIndex} in the weather table ({weatherInfos?.Length ?? 0} presets); the weather stays as it is.");
            return;
        }
        for (var i = 0; i < weathers.Length; i++) weathers[i]?.SetActive(false);
        if (weatherIndex <= weathers.Length) weathers[weatherIndex - 1]?.SetActive(true);
        else if (weathers.Length > 0) Log.Warning($"WeatherMgr: the scene has no object for weather {weatherIndex}; only fog and light change.");

        var settings = RenderWorld.Of(Runtime).Settings;
        // Without fog the previous colour and distances stay; only the switch changes.
        settings.Fog = info.HasFog;
        if (info.HasFog)
        {
            settings.FogColor = ToColor(info.FogColor);
            settings.FogStart = info.FogStart;
            settings.FogEnd = info.FogEnd;
        }
        settings.AmbientColor = ToColor(info.AmbientColor);
        CurrentWeather = weatherIndex;

        if (RainPar is null) return;
        if (weatherIndex == WeatherAssets.RainWeather)
        {
            RainPar.GameObject.SetActive(true);
            var at = player is { } p && !p.GameObject.IsDestroyed ? p.Position : Vector3.Zero;
            RainPar.Transform.Position = new Vector3(at.X, 0f, at.Z);
            RainPar.Clear();
            RainPar.Play();
        }
        else RainPar.GameObject.SetActive(false);
    }

    /// <summary>Shadow strength of the weather lights: 0 while a first-sight panel is open, 1 afterwards.</summary>
    public void SetSunLight(float strengthValue) => RenderWorld.Of(Runtime).Settings.ShadowStrength = Math.Clamp(strengthValue, 0f, 1f);

    static Color ToColor(ConfigColor c) => new(c.r, c.g, c.b, c.a);
}
