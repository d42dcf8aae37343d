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
        SetWeightCoroutine = StartRoutine((weightMove ??= new WeightMove(this)).Begin(isAdd));
    }

    // The raise or lowering, begun again on its handle by the next (several at every shot): a
    // shot makes neither body nor routine.
    WeightMove? weightMove;

    public void StopWeight()
    {
        StopRoutine(SetWeightCoroutine);
        SetWeightCoroutine = null;
    }

    /// <summary>
    /// The raise or lowering, a frame from its start: none while a bullet is followed in slow
    /// motion; held while the match is not in play; the weight set exactly at its end (the
    /// shotgun fires only at a weight of exactly 1).
    /// </summary>
    sealed class WeightMove(Player player) : RoutineBody
    {
        enum Stage { Start, Begin, Move, Done }
        Stage stage = Stage.Done;
        bool isAdd;
        float w0, goal, t;

        public WeightMove Begin(bool add)
        {
            isAdd = add;
            stage = Stage.Start;
            return this;
        }

        protected override bool Step()
        {
            switch (stage)
            {
                case Stage.Start:
                    stage = Stage.Begin;
                    return true;
                case Stage.Begin:
                    if (BulletMgr.HasInstance && BulletMgr.Ins.bulletTime) { stage = Stage.Done; return false; }
                    w0 = player.AimWeight;
                    goal = isAdd ? 1f : 0f;
                    t = 0f;
                    stage = Stage.Move;
                    break;
                case Stage.Move:
                    if (t >= 1) { stage = Stage.Done; return false; }
                    break;
                default:
                    return false;
            }
            if (GameMgr.HasInstance && GameMgr.Ins.gameState != GameState.Gameing) return true;
            t += player.Time.DeltaTime * 10;
            player.AimWeight = t >= 1 ? goal : w0 + Math.Clamp(t, 0f, 1f) * (goal - w0);
            return true;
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
