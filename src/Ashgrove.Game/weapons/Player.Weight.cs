using System.Collections;
using Ashgrove.Engine.Core;
using Ashgrove.Game.Config;
using Ashgrove.Game.MatchFlow;

namespace Ashgrove.Game.Weapons;

/// <summary>The aim and look-at weights and the rig's own animation events.</summary>
public sealed partial class Player
{
    /// <summary>Raises (<paramref name="isAdd"/>) or lowers the weapon onto the aim point over 0.1 s of play.</summary>
    public void SetPositionWeight(bool isAdd)
    {
        StopWeight();
        SetWeightCoroutine = RestartRoutine(ref weightRun, PositionWeight(isAdd));
    }

    // The handle of the last raise or lowering, run again by the next (several at every shot).
    Routine? weightRun;

    public void StopWeight()
    {
        StopRoutine(SetWeightCoroutine);
        SetWeightCoroutine = null;
    }

    IEnumerator PositionWeight(bool isAdd)
    {
        yield return null;
        if (BulletMgr.HasInstance && BulletMgr.Ins.bulletTime) yield break;
        var w0 = AimWeight;
        var goal = isAdd ? 1f : 0f;
        var t = 0f;
        while (true)
        {
            while (GameMgr.HasInstance && GameMgr.Ins.gameState != GameState.Gameing) yield return null;
            t += Time.DeltaTime * 10;
            // Set exactly at the end: the shotgun fires only at a weight of exactly 1.
            AimWeight = t >= 1 ? goal : w0 + Math.Clamp(t, 0f, 1f) * (goal - w0);
            yield return null;
            if (t >= 1) yield break;
        }
    }

    /// <summary>The head turns to the aim point over 0.2 s (the HUD starts it after the opening turn).</summary>
    public void SetLookatWeight() => StartRoutine(LookatWeightRoutine());

    IEnumerator LookatWeightRoutine()
    {
        var t = 0f;
        while (t < 1)
        {
            t += Time.DeltaTime * 5;
            LookatWeight = Math.Min(t, 1f);
            yield return null;
        }
    }

    public void AimEvent()
    {
        if (GetHasBullet()) SetPositionWeight(true);
    }

    public void RifleStandEvent()
    {
        if (GetHasBullet() && AimWeight < 1) SetPositionWeight(true);
    }

    public void PropAimCompleteEvent() => propAimComplete = true;
}
