using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Game.Config;

namespace Ashgrove.Game.Cameras;

/// <summary>The view's turn toward a wave, a body begun again at each turn: a new wave makes no iterator or routine for it.</summary>
public sealed partial class CameraSetting
{
    ViewTurn? turn;

    /// <summary>
    /// The delay, counted only during play; then the turn, eased in and out over its nominal length
    /// and held by a pause, toward the target seen from where the rig stands at each frame. A turn
    /// that ends (or fails) gives the view back to the player's hand.
    /// </summary>
    sealed class ViewTurn(CameraSetting rig) : RoutineBody
    {
        enum Stage { Delay, Turning }
        Stage stage;
        Vector3 target;
        float delay, duration, startV, startH, t, k;
        GameObject? temp;

        public ViewTurn Begin(Vector3 targetPos, float delayTime)
        {
            (target, delay, stage, temp) = (targetPos, float.IsFinite(delayTime) ? delayTime : 0f, Stage.Delay, null);
            return this;
        }

        protected override bool Step()
        {
            if (stage == Stage.Delay)
            {
                if (rig.State != GameState.Gameing) return true;
                delay -= rig.Time.DeltaTime;
                if (delay >= 0) return true;
                duration = TurnDuration(MathUtil.Angle(rig.Transform.Forward, target - rig.Transform.Position));
                rig.rotateing = true;
                temp = new GameObject(rig.Runtime, TempPointName);
                (startV, startH, t, k) = (rig.VerticalAngle, rig.HorizontalAngle, 0f, 0f);
                stage = Stage.Turning;
            }
            try
            {
                if (Turned()) return true;
            }
            catch
            {
                Finish();
                throw;
            }
            Finish();
            return false;
        }

        // One frame of the turn: true while it goes on.
        bool Turned()
        {
            // A pause (a first-sight panel comes with the wave it turns to) holds the turn where
            // it is, so the view is where it was left when play goes on.
            if (rig.State == GameState.Pause) return true;
            var tt = temp!.Transform;
            tt.Position = rig.Transform.Position;
            tt.LookAt(target);
            var goal = tt.LocalEulerAngles;
            var gx = goal.X;
            var gy = goal.Y;
            if (MathF.Abs(gy - startH) > 180f) gy += gy > 0 ? -360f : 360f;
            if (MathF.Abs(gx - startV) > 180f) gx += gx > 0 ? -360f : 360f;
            var dt = rig.Time.DeltaTime;
            t += dt * k;
            // A target straight ahead has no length to travel: the turn is done at once.
            var p = duration > 0 ? t / duration : 1f;
            k = p <= 0.5f ? k + 3f * dt : MathF.Max(0.2f, k - 3f * dt);
            var c = Math.Clamp(p, 0f, 1f);
            rig.VerticalAngle = startV + (gx - startV) * c;
            rig.HorizontalAngle = startH + (gy - startH) * c;
            rig.CameraMove(true);
            return p < 1f;
        }

        void Finish()
        {
            rig.rotateing = false;
            rig.breatheTimer = BreatheInput;
            rig.LastVerticalAngle = rig.VerticalAngle;
            rig.LastHorizontalAngle = rig.HorizontalAngle;
            if (temp is not null) GameObject.Destroy(temp);
            temp = null;
        }
    }
}
