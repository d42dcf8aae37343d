/*
 * Exercises WeatherMgr on a small scene without a window and reads the outcome from the runtime's
 * render settings. Scene wires up three weather objects, a rain particle system and three presets;
 * each test then calls InitLevel or SetSunLight and asserts at once, with no host step in between.
 * Several tests first apply weather 2 so that there is a known earlier state, which the next call
 * must replace or leave alone. One test looks at the built-in weather table instead.
 */
using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Hosting;
using Ashgrove.Engine.Rendering;
using Ashgrove.Game.Config;

namespace Ashgrove.Game.Tests.Config;

public class WeatherMgrTests
{
    /// <summary>
    /// Settings is fetched before any weather is applied, and the tests read it afterwards, so it
    /// has to be the live object that WeatherMgr writes to.
    /// </summary>
    static (HeadlessHost Host, WeatherMgr Mgr, RenderSettings Settings) Scene()
    {
        var host = new HeadlessHost();
        var rt = host.Runtime;
        var mgr = new GameObject(rt, "WeatherMgr").AddComponent<WeatherMgr>();
        mgr.weathers = [new GameObject(rt, "W1"), new GameObject(rt, "W2"), new GameObject(rt, "W3")];
        mgr.RainPar = new GameObject(rt, "Rain").AddComponent<ParticleSystem>();
        // Presets line up with the weathers array by index, while InitLevel counts from 1: weather
        // 2 is index 1, the orange fog from 60 to 300. The third has fog off but odd fog values
        // (black, 1 to 2), so copying them by mistake would show.
        mgr.weatherInfos =
        [
            new WeatherInfo { HasFog = true, FogColor = new ConfigColor(0.5f, 0.5f, 0.6f), FogStart = 20, FogEnd = 150, AmbientColor = new ConfigColor(0.4f, 0.4f, 0.5f) },
            new WeatherInfo { HasFog = true, FogColor = new ConfigColor(0.9f, 0.6f, 0.3f), FogStart = 60, FogEnd = 300, AmbientColor = new ConfigColor(0.7f, 0.5f, 0.4f) },
            new WeatherInfo { HasFog = false, FogColor = new ConfigColor(0, 0, 0), FogStart = 1, FogEnd = 2, AmbientColor = new ConfigColor(0.8f, 0.8f, 0.8f) },
        ];
        return (host, mgr, RenderWorld.Of(rt).Settings);
    }

    [Fact]
    public void A_preset_switches_its_scene_object_fog_and_ambient_light()
    {
        var (_, mgr, settings) = Scene();
        mgr.InitLevel(2);
        Assert.Equal([false, true, false], Array.ConvertAll(mgr.weathers, w => w.ActiveSelf));
        Assert.True(settings.Fog);
        Assert.Equal(new Color(0.9f, 0.6f, 0.3f), settings.FogColor);
        Assert.Equal((60f, 300f), (settings.FogStart, settings.FogEnd));
        Assert.Equal(new Color(0.7f, 0.5f, 0.4f), settings.AmbientColor);
        Assert.False(mgr.RainPar!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Weather_without_fog_turns_fog_off_but_keeps_its_colour_and_distances()
    {
        var (_, mgr, settings) = Scene();
        mgr.InitLevel(2);
        // Needs the foggy weather 2 first: its colour and its 60 to 300 range are what must
        // survive the switch to weather 3.
        mgr.InitLevel(3);
        Assert.False(settings.Fog);
        Assert.Equal(new Color(0.9f, 0.6f, 0.3f), settings.FogColor);
        Assert.Equal((60f, 300f), (settings.FogStart, settings.FogEnd));
        Assert.Equal(new Color(0.8f, 0.8f, 0.8f), settings.AmbientColor);
    }

    [Fact]
    public void Rain_falls_around_the_player_at_ground_level()
    {
        var (host, mgr, _) = Scene();
        var player = new GameObject(host.Runtime, "Player");
        player.Transform.Position = new Vector3(12, 1.7f, -4);
        mgr.player = player.Transform;
        mgr.InitLevel(1);
        Assert.True(mgr.RainPar!.GameObject.ActiveSelf);
        // X and Z come from the player while the height 1.7 is replaced by 0. Without a player the
        // rain goes to the origin, as the second half checks by clearing the reference and
        // applying the same weather again.
        Assert.Equal(new Vector3(12, 0, -4), mgr.RainPar.Transform.Position);
        mgr.player = null;
        mgr.InitLevel(1);
        Assert.Equal(Vector3.Zero, mgr.RainPar.Transform.Position);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    [InlineData(-3)]
    public void A_weather_number_outside_the_table_is_logged_and_changes_nothing(int weather)
    {
        var (_, mgr, settings) = Scene();
        mgr.InitLevel(2);
        // Opened after the valid InitLevel(2), so the error looked for belongs to the rejected
        // number.
        using var log = new LogCapture();
        mgr.InitLevel(weather);
        Assert.Equal(2, mgr.CurrentWeather);
        Assert.True(mgr.weathers[1].ActiveSelf);
        Assert.Equal(new Color(0.7f, 0.5f, 0.4f), settings.AmbientColor);
        Assert.True(log.Contains($"there is no weather {weather}", LogLevel.Error));
    }

    [Fact]
    public void The_built_in_weather_table_has_rain_first_and_a_treasure_room_preset()
    {
        // The two constants are weather numbers passed to GetWeather, so reordering the table
        // without changing them breaks this test.
        var weather = ConfigTables.LoadBuiltIn().weatherAssets!;
        Assert.Equal("Rain", weather.GetWeather(WeatherAssets.RainWeather)!.ID);
        Assert.Equal("TreasureRoom", weather.GetWeather(WeatherAssets.TreasureWeather)!.ID);
    }

    [Fact]
    public void Sun_light_strength_sets_the_shadow_strength()
    {
        var (_, mgr, settings) = Scene();
        mgr.SetSunLight(0);
        Assert.Equal(0f, settings.ShadowStrength);
        mgr.SetSunLight(1);
        Assert.Equal(1f, settings.ShadowStrength);
    }
}
