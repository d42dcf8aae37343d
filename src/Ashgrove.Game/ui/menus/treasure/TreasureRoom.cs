using Ashgrove.Engine.Core;
using Ashgrove.Engine.Rendering;
using Ashgrove.Game.Config;
using Ashgrove.Game.Hud;
using Ashgrove.Game.MatchFlow;

namespace Ashgrove.Game.Menus;

/// <summary>
/// Opens and closes the treasure room. While a room (or the rooms that replace it after each
/// fourth chest) is open the city's weather is hidden, the treasure weather applies without fog
/// and the city's camera is off; leaving puts all three back as they were.
/// </summary>
public static class TreasureRoom
{
    /// <summary>The room's weather preset.</summary>
    public const int TreasureWeather = 5;

    /// <summary>How the city looked before the room opened, kept across the rebuilt rooms.</summary>
    sealed class Outside
    {
        public bool Captured;
        public bool Fog;
        public int Weather;
        public bool WeatherShown;
    }

    static WeatherMgr? Weather => GameMgr.HasInstance ? GameMgr.Ins.weatherMgr : null;

    /// <summary>
    /// Makes the overlay under <paramref name="parent"/> and the room, linked to each other; null
    /// (and a log line) when either template is missing, with nothing left half-made.
    /// </summary>
    public static TreasurePanel? Open(Runtime runtime, Transform parent, ITreasureHome? home)
    {
        var templates = runtime.Templates;
        if (!templates.Has(TreasurePanel.Template) || !templates.Has(TreasureScene.Template))
        {
            Log.Error($"TreasureRoom: \"{TreasurePanel.Template}\" or \"{TreasureScene.Template}\" is not registered; the treasure room cannot open.");
            return null;
        }
        Capture(runtime);
        Weather?.GameObject.SetActive(false);
        var panelObject = templates.Instantiate(TreasurePanel.Template, parent)!;
        panelObject.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        panelObject.Transform.SetAsLastSibling();
        var roomObject = templates.Instantiate(TreasureScene.Template)!;
        var panel = panelObject.GetComponent<TreasurePanel>()!;
        var scene = roomObject.GetComponent<TreasureScene>()!;
        panel.scene = scene;
        panel.home = home;
        scene.panel = panel;
        return panel;
    }

    static void Capture(Runtime runtime)
    {
        var o = runtime.State<Outside>();
        if (o.Captured) return;
        var settings = RenderWorld.Of(runtime).Settings;
        o.Captured = true;
        o.Fog = settings.Fog;
        o.Weather = Weather?.CurrentWeather ?? 0;
        o.WeatherShown = Weather?.GameObject.ActiveSelf ?? true;
    }

    /// <summary>Inside the room: the treasure weather without fog, the city's camera off.</summary>
    public static void Enter(Runtime runtime)
    {
        Weather?.InitLevel(TreasureWeather);
        RenderWorld.Of(runtime).Settings.Fog = false;
        HudHooks.Of(runtime).Camera?.EnableCamera(false, 0);
    }

    /// <summary>Leaving for good: the city's camera, weather and fog as they were before the first room.</summary>
    public static void Leave(Runtime runtime)
    {
        var o = runtime.State<Outside>();
        HudHooks.Of(runtime).Camera?.EnableCamera(true, 0);
        if (!o.Captured) return;
        o.Captured = false;
        if (Weather is { } w)
        {
            w.GameObject.SetActive(o.WeatherShown);
            if (o.Weather > 0) w.InitLevel(o.Weather);
        }
        RenderWorld.Of(runtime).Settings.Fog = o.Fog;
    }
}
