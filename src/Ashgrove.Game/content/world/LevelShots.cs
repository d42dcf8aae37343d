using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Rendering;
using Ashgrove.Game.Config;

namespace Ashgrove.Game.Content.World;

/// <summary>
/// Frames a level's opening view for a picture: the camera at the player's spot looking the
/// level's way, the scenery culled around that spot as the level start does, and the level's
/// weather on the sky and fog. Used by the game's "--level-shots DIR".
/// </summary>
public static class LevelShots
{
    /// <summary>How far above the player's position (where the player stands) the aiming camera looks from.</summary>
    public const float EyeHeight = 1.5f;

    /// <summary>The eye above a level's player position.</summary>
    public static Vector3 Eye(LevelCfg2 cfg) => cfg.CameraPosAndRot is { Length: >= 1 } cam ? cam[0] + new Vector3(0, EyeHeight, 0) : Vector3.Zero;

    /// <summary>The opening view of a level: the eye position and the camera's rotation.</summary>
    public static (Vector3 Eye, Quaternion Rotation) OpeningView(LevelCfg2 cfg)
    {
        if (cfg.CameraPosAndRot is not { Length: >= 2 } cam) return (Vector3.Zero, Quaternion.Identity);
        var pitch = cam[1].X > 180 ? cam[1].X - 360 : cam[1].X;
        var yaw = cam[1].Y > 180 ? cam[1].Y - 360 : cam[1].Y;
        return (Eye(cfg), MathUtil.Euler(pitch, yaw, 0));
    }

    /// <summary>Puts the camera at the level's opening view and culls the city around the player.</summary>
    public static void Prepare(CityWorld world, Camera camera, LevelCfg2 cfg, WeatherInfo? weather, bool lowQuality = false)
    {
        var (eye, rotation) = OpeningView(cfg);
        camera.Transform.SetPositionAndRotation(eye, rotation);
        // The level start culls around the player's position, as here.
        foreach (var c in world.Cullings) c.ExecuteCulling(cfg.CameraPosAndRot![0], lowQuality);
        if (weather is null) return;
        var s = RenderWorld.Of(camera.Runtime).Settings;
        s.Fog = weather.HasFog;
        s.FogColor = new Color(weather.FogColor.r, weather.FogColor.g, weather.FogColor.b);
        s.FogStart = weather.FogStart;
        s.FogEnd = weather.FogEnd;
        s.AmbientColor = new Color(weather.AmbientColor.r, weather.AmbientColor.g, weather.AmbientColor.b);
        // The sky fades into the fog so the horizon has no seam.
        if (weather.HasFog) s.SkyHorizon = s.FogColor;
    }

    /// <summary>File name of a level's picture: "level_07.png".</summary>
    public static string FileName(int level) => $"level_{level:D2}.png";
}
