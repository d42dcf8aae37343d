using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Rendering;
using Ashgrove.Game.Config;

namespace Ashgrove.Game.Content.Scenery;

/// <summary>
/// The scene objects of the weathers, one per preset of the weather table in its order: a sun
/// (or moon) light and the sky colours, plus the rain. The weather manager switches them.
/// </summary>
public static class WeatherScenery
{
    readonly record struct Look(Vector3 SunEuler, Color Sun, float Intensity, Color SkyTop, Color SkyHorizon);

    // Looks by the preset's id; an unknown preset gets a plain daylight.
    static readonly Dictionary<string, Look> looks = new(StringComparer.OrdinalIgnoreCase)
    {
        ["Rain"] = new(new(55, -40, 0), new(0.75f, 0.78f, 0.85f), 0.55f, new(0.36f, 0.39f, 0.44f), new(0.45f, 0.5f, 0.55f)),
        ["ClearDay"] = new(new(50, -35, 0), new(1f, 0.96f, 0.88f), 1f, new(0.32f, 0.52f, 0.84f), new(0.74f, 0.82f, 0.9f)),
        ["Fog"] = new(new(60, 20, 0), new(0.9f, 0.9f, 0.88f), 0.5f, new(0.62f, 0.65f, 0.68f), new(0.72f, 0.74f, 0.75f)),
        ["Dusk"] = new(new(12, 70, 0), new(1f, 0.62f, 0.38f), 0.9f, new(0.28f, 0.3f, 0.52f), new(0.9f, 0.58f, 0.38f)),
        ["TreasureRoom"] = new(new(65, 0, 0), new(1f, 0.85f, 0.6f), 0.9f, new(0.25f, 0.18f, 0.12f), new(0.5f, 0.38f, 0.25f)),
        ["Night"] = new(new(40, 120, 0), new(0.45f, 0.55f, 0.85f), 0.35f, new(0.02f, 0.03f, 0.08f), new(0.06f, 0.08f, 0.16f)),
    };

    static readonly Look daylight = looks["ClearDay"];

    /// <summary>Builds the weather objects and the weather manager that switches them.</summary>
    public static WeatherMgr Build(Runtime runtime, WeatherInfo[]? presets)
    {
        var root = new GameObject(runtime, "Weather");
        var objects = new List<GameObject>();
        foreach (var p in presets ?? [])
        {
            var look = p.ID is { } id && looks.TryGetValue(id, out var l) ? l : daylight;
            var obj = new GameObject(runtime, "Weather" + (objects.Count + 1) + "_" + (p.ID ?? ""));
            obj.Transform.SetParent(root.Transform, keepWorldPose: false);
            obj.Transform.EulerAngles = look.SunEuler;
            var light = obj.AddComponent<Light>();
            light.Color = look.Sun;
            light.Intensity = look.Intensity;
            var sky = obj.AddComponent<SkyTint>();
            sky.Top = look.SkyTop;
            sky.Horizon = p.HasFog ? new Color(p.FogColor.r, p.FogColor.g, p.FogColor.b) : look.SkyHorizon;
            obj.SetActive(false);
            objects.Add(obj);
        }
        var rain = new GameObject(runtime, "Rain");
        rain.Transform.SetParent(root.Transform, keepWorldPose: false);
        rain.SetActive(false);
        var drops = rain.AddComponent<ParticleSystem>();
        drops.Loop = true;
        drops.Duration = 1f;
        drops.EmissionRate = 900;
        drops.MaxParticles = 1400;
        drops.Shape = ParticleShape.Sphere;
        drops.ShapeRadius = 40f;
        drops.SpeedMin = drops.SpeedMax = 0f;
        drops.Gravity = 1.6f;
        drops.LifetimeMin = 0.9f;
        drops.LifetimeMax = 1.3f;
        drops.SizeMin = 0.02f;
        drops.SizeMax = 0.035f;
        drops.Stretch = 0.04f;
        drops.StartColor = new Color(0.75f, 0.8f, 0.9f, 0.45f);
        drops.EndColor = new Color(0.75f, 0.8f, 0.9f, 0.3f);
        // Drops start above the player's head and fall through the view.
        drops.Transform.LocalPosition = new Vector3(0, 18, 0);

        var mgr = root.AddComponent<WeatherMgr>();
        mgr.weathers = [.. objects];
        mgr.RainPar = drops;
        mgr.weatherInfos = presets;
        // Until a level picks its weather, the first clear preset (or the first) is on.
        var first = Array.FindIndex(presets ?? [], p => !p.HasFog);
        if (objects.Count > 0) objects[first >= 0 ? first : 0].SetActive(true);
        return mgr;
    }
}
