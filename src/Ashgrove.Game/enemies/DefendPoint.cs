using System.Numerics;
using Ashgrove.Engine.Core;

namespace Ashgrove.Game.Enemies;

/// <summary>The line escaping zombies run for; each one picks its own spot along it.</summary>
public sealed class DefendPoint : Behaviour, IDefendPoint
{
    public Transform? start, end;
    public int maxCount = 10;
    public int runAwayType = 1;

    public void SetRunAway(int runAwayCount, int runAwayType)
    {
        maxCount = runAwayCount;
        this.runAwayType = runAwayType;
    }

    /// <summary>A fresh point at a random place between the two ends (the object's own position without them).</summary>
    public Vector3 GetPositonInLine()
    {
        if (start is null || end is null) return Transform.Position;
        return Vector3.Lerp(start.Position, end.Position, Random.Range(0f, 1f));
    }

    public void UpdateHP() { }
}
