using System.Globalization;
using Ashgrove.Engine.Core;
using Ashgrove.Game.Config;

namespace Ashgrove.Game.Enemies;

/// <summary>
/// A spawn point being laid out by a level author: its batches, its move weights and how long it
/// runs. It names itself after its wave and first start time ("2Wave3.5") so points read apart in
/// a level's object list, and turns into the wave record the level table holds.
/// </summary>
public sealed class ZombieSpawnPointEditor : Behaviour
{
    public int wave = 1;
    public StartMotionType startMotionType;
    public int lowWalk = 1, hightWalk = 1, LowRun = 1, hightRun = 1;
    public SpawnInfo[] spawnInfos = [new(), new(), new(), new()];
    /// <summary>Seconds from the wave's start to this point's last zombie.</summary>
    public float time;

    protected override void Awake() => OnValidate();

    /// <summary>Call after every edit: recomputes the run time and the name.</summary>
    public void OnValidate()
    {
        time = 0;
        foreach (var s in spawnInfos)
        {
            if (s is null) continue;
            s.CalculateTime();
            time += s.time;
        }
        var first = spawnInfos.Length > 0 && spawnInfos[0] is { } f ? f.startTime.ToString(CultureInfo.InvariantCulture) : "";
        GameObject.Name = wave.ToString(CultureInfo.InvariantCulture) + "Wave" + first;
    }

    public ZombieWaveInfo ToWaveInfo() => new()
    {
        position = Transform.Position,
        angle = Transform.LocalEulerAngles,
        startMotionType = startMotionType,
        spawnInfo = [.. spawnInfos],
        wave = wave,
        MoveWeight = [lowWalk, hightWalk, LowRun, hightRun],
    };
}
