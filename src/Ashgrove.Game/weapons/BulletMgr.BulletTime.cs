using System.Collections;
using Ashgrove.Engine.Core;

namespace Ashgrove.Game.Weapons;

/// <summary>The end of bullet time: the kill camera lingers half a second on the hit, then goes.</summary>
public sealed partial class BulletMgr
{
    public const float BulletTimeLinger = 0.5f;

    public void FinishBulletTime() => StartRoutine(FinishBulletTime(BulletTimeLinger));

    public IEnumerator FinishBulletTime(float t)
    {
        yield return new WaitForSeconds(t);
        if (bulletTimeCamera is not { IsDestroyed: false } cam) yield break;
        GameObject.Destroy(cam);
        bulletTimeCamera = null;
        bulletTime = false;
    }

    /// <summary>Takes the kill camera away early (the victory panel); the flag stays until the next level.</summary>
    public void DestoryBulletTime(float delayTime)
    {
        if (bulletTimeCamera is { IsDestroyed: false } cam) GameObject.Destroy(cam, delayTime);
    }
}
