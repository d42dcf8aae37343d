using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Game.Cameras;
using Ashgrove.Game.Content.World;

namespace Ashgrove.App;

/// <summary>
/// "--visibility-check": from each level's player spot, views all round (the open view and the
/// scope's narrow ones, the eye where the aiming camera puts it for each aim) drawn with and
/// without leaving out what the spot cannot see, and the pixels that differ counted. Leaving
/// parts out must change nothing on screen.
/// </summary>
static class VisibilityCheck
{
    public static int Run(Runtime runtime, int? onlyLevel)
    {
        var (window, world, camera, cfgs, weathers) = ToolModes.OpenCity(runtime);
        var worst = 0;
        using (window)
        {
            runtime.Time.TargetFrameRate = 0;
            window.FixedFrameTime = 0f;
            window.Capture = true;
            for (var i = 0; i < cfgs.Length; i++)
            {
                if (cfgs[i] is not { } cfg || cfg.CameraPosAndRot is not { Length: >= 1 } || (onlyLevel is { } only && only != i + 1)) continue;
                LevelShots.Prepare(world, camera, cfg, weathers?.GetWeather(cfg.Weather));
                var feet = cfg.CameraPosAndRot[0];
                long drawnAll = 0, drawnLeft = 0;
                int views = 0, differing = 0, worstView = 0;
                foreach (var (fov, pitch, yaw) in Views())
                {
                    camera.FieldOfView = fov;
                    var eye = AimingEye.At(feet, CameraSetting.NormalDistance, new Vector2(pitch, yaw));
                    camera.Transform.SetPositionAndRotation(eye, MathUtil.Euler(pitch, yaw, 0));
                    window.Renderer.SkipHidden = false;
                    window.Run(1);
                    var all = window.Captured!;
                    drawnAll += window.Renderer.Triangles;
                    window.Renderer.SkipHidden = true;
                    window.Run(1);
                    var left = window.Captured!;
                    drawnLeft += window.Renderer.Triangles;
                    var diff = 0;
                    for (var p = 0; p + 3 < all.Length && p + 3 < left.Length; p += 4)
                        if (all[p] != left[p] || all[p + 1] != left[p + 1] || all[p + 2] != left[p + 2]) diff++;
                    differing += diff;
                    worstView = Math.Max(worstView, diff);
                    if (diff > 0) Console.WriteLine($"level {i + 1,2}: {diff} pixels differ at fov {fov} pitch {pitch} yaw {yaw}");
                    views++;
                }
                worst = Math.Max(worst, worstView);
                Console.WriteLine($"level {i + 1,2}: {views} views, triangles {drawnAll / views} -> {drawnLeft / views} a view ({100.0 * (drawnAll - drawnLeft) / Math.Max(1, drawnAll):F1}% left out), {differing} pixels differ, {worstView} at most in a view");
            }
        }
        Console.WriteLine($"visibility check: at most {worst} pixels differ in a view");
        return worst == 0 ? 0 : 1;
    }

    /// <summary>The open view all round and from looking up to steeply down, then the scope's narrow views round the horizon.</summary>
    static IEnumerable<(float Fov, float Pitch, float Yaw)> Views()
    {
        for (var pitch = -30; pitch <= 80; pitch += 22)
            for (var yaw = 0; yaw < 360; yaw += 30) yield return (40, pitch, yaw);
        for (var pitch = -6; pitch <= 18; pitch += 6)
            for (var yaw = 0; yaw < 360; yaw += 15) yield return (6, pitch, yaw + 7);
    }
}
