using Ashgrove.Engine.Core;
using Ashgrove.Engine.Hosting;
using Ashgrove.Engine.Input;
using Ashgrove.Game.Config;
using Ashgrove.Game.MatchFlow;
using Ashgrove.Game.Weapons;

namespace Ashgrove.Game.Cameras;

/// <summary>
/// The mouse and keyboard beside the on-screen controls, driving the same operations: the right
/// button opens and closes the scope, and while it is open the pointer is captured for mouse look
/// and the left button fires; Esc lets the pointer go (a left click takes it back), and with the
/// pointer free Esc pauses, and resumes the pause it took; R reloads. Space fires through the fire button itself.
/// </summary>
public sealed class DesktopControls : Behaviour
{
    CameraSetting? setting;
    bool captured;
    bool released;
    bool firing;
    bool escPaused;

    public bool Captured => captured;

    protected override void Awake() => setting = GetComponent<CameraSetting>();

    protected override void Update()
    {
        if (setting is null || setting.IsDestroyed) return;
        var input = Runtime.Input;
        var state = setting.State;
        var view = setting.cameraView;
        // Esc ends only the pause it took: a panel's pause (a first sight, an unlock, a lesson, the
        // pause panel) or bullet time's hold goes on until its own end, or the match would play on
        // behind the panel with the HUD hidden.
        if (state != GameState.Pause) escPaused = false;
        if (input.GetKeyDown(Key.Escape))
        {
            if (captured) released = true;
            else if (GameMgr.HasInstance && state == GameState.Gameing)
            {
                GameMgr.Ins.OnPause();
                escPaused = GameMgr.Ins.gameState == GameState.Pause;
            }
            else if (GameMgr.HasInstance && state == GameState.Pause && escPaused)
            {
                escPaused = false;
                GameMgr.Ins.OnResume();
            }
        }
        var playing = state == GameState.Gameing && !setting.cameraMotion;
        if (playing && input.GetMouseButtonDown(MouseButton.Right)) ToggleScope(view);
        if (playing && input.GetKeyDown(Key.R) && Player.HasInstance) Player.Ins.ReloadBtn();

        var open = view is { isZoom: true };
        if (!open) released = false;
        var swallowClick = false;
        if (playing && open && released && !captured && input.GetMouseButtonDown(MouseButton.Left))
        {
            // The click that takes the pointer back does not also fire.
            released = false;
            swallowClick = true;
        }
        SetCaptured(playing && open && !released);

        if (captured && !swallowClick && input.GetMouseButtonDown(MouseButton.Left) && CommonFireBtn.HasInstance)
        {
            firing = true;
            CommonFireBtn.Ins.Press();
        }
        if (firing && (!captured || input.GetMouseButtonUp(MouseButton.Left) || !input.GetMouseButton(MouseButton.Left)))
        {
            firing = false;
            if (CommonFireBtn.HasInstance && CommonFireBtn.Ins.fireDown) CommonFireBtn.Ins.Release();
        }
    }

    static void ToggleScope(CameraView? view)
    {
        if (Player.HasInstance)
        {
            Player.Ins.AimBtn();
            return;
        }
        if (view is null) return;
        if (view.isZoom) view.CloseAim_Camera();
        else view.OpenAim_Camera();
    }

    void SetCaptured(bool value)
    {
        if (captured == value) return;
        captured = value;
        Runtime.Input.PointerCaptured = value;
        if (Runtime.HasWindow) WindowHost.SetPointerCaptured(value);
    }

    protected override void OnDisable() => SetCaptured(false);
}
