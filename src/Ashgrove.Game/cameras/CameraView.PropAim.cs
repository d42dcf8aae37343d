using Ashgrove.Engine.Core;
using Ashgrove.Game.Config;

namespace Ashgrove.Game.Cameras;

/// <summary>
/// The view narrowing to a prop's aim and widening back after the throw, as routine bodies the
/// view begins again at each call: a prop's use makes no iterator or routine. A body begun again
/// from inside its own step is left to finish that step and a new one is made.
/// </summary>
public sealed partial class CameraView
{
    PropOpening? propOpening;
    PropClosing? propClosing;

    /// <summary>The scope counts as open; over a twentieth of a second the view narrows to the chosen prop's field of view (a prop without one keeps the view), then fire is allowed.</summary>
    sealed class PropOpening(CameraView view) : RoutineBody
    {
        bool started;
        float f0, t;
        PropType pt;

        public PropOpening Begin()
        {
            started = false;
            return this;
        }

        protected override bool Step()
        {
            if (!started)
            {
                started = true;
                view.isZoom = true;
                (f0, t) = (view.Fov, 0f);
                view.Hooks.Hud?.SetAimImg(false);
                pt = view.Hooks.PropBar?.CurPropType() ?? PropType.None;
            }
            t += 20f * view.Time.DeltaTime;
            if (view.PropFov(pt) is { } fov) view.Fov = f0 + Math.Clamp(t, 0f, 1f) * (fov - f0);
            if (t < 1f) return true;
            CameraSetting.isFire = true;
            view.propFovCoroutine = null;
            return false;
        }
    }

    /// <summary>
    /// The scope stops counting as open (fire a frame later when it was allowed), the view widens
    /// back over a twentieth of a second, then the fire button goes.
    /// </summary>
    sealed class PropClosing(CameraView view) : RoutineBody
    {
        enum Stage { Start, Unfire, Widen }
        Stage stage;
        float f0, t;

        public PropClosing Begin()
        {
            stage = Stage.Start;
            return this;
        }

        protected override bool Step()
        {
            switch (stage)
            {
                case Stage.Start:
                    view.isZoom = false;
                    if (CameraSetting.isFire)
                    {
                        stage = Stage.Unfire;
                        return true;
                    }
                    CameraSetting.isFire = false;
                    Widen();
                    break;
                case Stage.Unfire:
                    CameraSetting.isFire = false;
                    Widen();
                    break;
            }
            t += 20f * view.Time.DeltaTime;
            view.Fov = f0 + Math.Clamp(t, 0f, 1f) * (view.normalFovValue - f0);
            if (t < 1f) return true;
            var hud = view.Hooks.Hud;
            hud?.ResetFireBtnSprite(view.gunType);
            hud?.SetFireBtn(false);
            view.propFovCoroutine = null;
            return false;
        }

        void Widen()
        {
            (f0, t) = (view.Fov, 0f);
            stage = Stage.Widen;
        }
    }
}
