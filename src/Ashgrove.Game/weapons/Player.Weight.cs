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
        SetWeightCoroutine = RestartRoutine(ref weightRun, (weightMove ??= new WeightMove(this)).Begin(isAdd));
    }

    // The handle of the last raise or lowering, run again by the next (several at every shot),
    // and its body, begun again each time: a shot makes neither.
    Routine? weightRun;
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
    sealed class WeightMove(Player player) : IEnumerator
    {
        enum Step { Start, Begin, Move, Done }
        Step step = Step.Done;
        bool isAdd;
        float w0, goal, t;

        public WeightMove Begin(bool add)
        {
            isAdd = add;
            step = Step.Start;
            return this;
        }

        public object? Current => null;

        public bool MoveNext()
        {
            switch (step)
            {
                case Step.Start:
                    step = Step.Begin;
                    return true;
                case Step.Begin:
                    if (BulletMgr.HasInstance && BulletMgr.Ins.bulletTime) { step = Step.Done; return false; }
                    w0 = player.AimWeight;
                    goal = isAdd ? 1f : 0f;
                    t = 0f;
                    step = Step.Move;
                    break;
                case Step.Move:
                    if (t >= 1) { step = Step.Done; return false; }
                    break;
                default:
                    return false;
            }
            if (GameMgr.HasInstance && GameMgr.Ins.gameState != GameState.Gameing) return true;
            t += player.Time.DeltaTime * 10;
            player.AimWeight = t >= 1 ? goal : w0 + Math.Clamp(t, 0f, 1f) * (goal - w0);
            return true;
        }

        public void Reset() => step = Step.Start;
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
