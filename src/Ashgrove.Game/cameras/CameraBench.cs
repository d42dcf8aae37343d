/*
 * Builds a headless scene with a crowd, a wall and the camera rig, opens the sniper scope, then
 * times three workloads and returns one report line for each. They share one rig and run in order,
 * so each starts from the state the last one left.
 */
using System.Diagnostics;
using System.Numerics;
using System.Text;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Hosting;
using Ashgrove.Engine.Physics;
using Ashgrove.Game.Config;

namespace Ashgrove.Game.Cameras;

/// <summary>Figures for --bench: the aiming camera's per-frame work with the sniper scope open over a crowd.</summary>
public static class CameraBench
{
    /// <summary>
    /// Keep rounds at 10 or more: the focus and whole-frame measurements run a tenth of it, and
    /// Measure divides by that count.
    /// </summary>
    public static string Run(int rounds = 100_000, int zombies = 60)
    {
        var report = new StringBuilder();
        var host = new HeadlessHost(seed: 5);
        var rt = host.Runtime;
        var crowd = new List<GameObject>();
        for (var i = 0; i < zombies; i++)
        {
            var z = new GameObject(rt, "Zombie");
            // Rows of ten, 3 apart across and 6 apart in depth, by integer division: zombie 0
            // stands at (-15, 0, 15), zombie 59 at (12, 0, 45).
            z.Transform.Position = new Vector3((i % 10 - 5) * 3f, 0, 15 + i / 10 * 6f);
            crowd.Add(z);
        }
        var wall = new GameObject(rt, "Wall");
        wall.Transform.Position = new Vector3(0, 0, 120);
        wall.AddComponent<BoxCollider>().Size = new Vector3(200, 50, 1);
        CameraHooks.Of(rt).Zombies = crowd;
        var setting = CameraRig.Build(rt).GetComponent<CameraSetting>()!;
        setting.InitLevel(GunType.Sniper, new LevelCfg2 { LvID = "2", CameraPosAndRot = [Vector3.Zero, Vector3.Zero] });
        host.Steps(3);
        setting.cameraView!.OpenAim_Camera();
        host.Steps(60);

        var (lookUs, lookBytes) = Measure(rounds, () => setting.CameraMove(false));
        report.AppendLine($"camera: look step with the sniper sway {lookUs:0.000} us, {lookBytes:0.0} bytes per frame over {rounds} frames");
        var (focusUs, focusBytes) = Measure(rounds / 10, () => setting.FocusDistance());
        report.AppendLine($"camera: focus search over {zombies} zombies (no match manager, so no ray) {focusUs:0.000} us, {focusBytes:0.0} bytes per frame");
        var (frameUs, frameBytes) = Measure(rounds / 10, host.Step);
        report.AppendLine($"camera: whole headless frame with the rig and scope open {frameUs:0.000} us, {frameBytes:0.0} bytes per frame");
        return report.ToString().TrimEnd();
    }

    static (double MicrosecondsEach, double BytesEach) Measure(int n, Action body)
    {
        // Up to 1000 unmeasured calls come first, so one-time costs such as JIT compilation weigh
        // less on the averages. The byte count covers the calling thread alone.
        for (var i = 0; i < Math.Min(n, 1000); i++) body();
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        var t = Stopwatch.GetTimestamp();
        for (var i = 0; i < n; i++) body();
        var us = Stopwatch.GetElapsedTime(t).TotalMicroseconds / n;
        return (us, (GC.GetAllocatedBytesForCurrentThread() - bytes) / (double)n);
    }
}
