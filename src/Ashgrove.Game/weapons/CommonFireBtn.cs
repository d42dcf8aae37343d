using Ashgrove.Engine.Core;
using Ashgrove.Engine.Input;
using Ashgrove.Engine.UI.Events;
using Ashgrove.Game.Config;
using Ashgrove.Game.MatchFlow;

namespace Ashgrove.Game.Weapons;

/// <summary>
/// The fire button of the HUD: pressed it runs the player's fire-down dispatch, released the
/// fire-up one; <see cref="fireDown"/> holds while it is pressed. The space key stands for it
/// during play.
/// </summary>
public sealed class CommonFireBtn : Singleton<CommonFireBtn>, IPointerDownHandler, IPointerUpHandler
{
    public bool fireDown;

    public void OnPointerDown(PointerEventData e) => Press();

    public void OnPointerUp(PointerEventData e) => Release();

    public void Press()
    {
        fireDown = true;
        if (Player.HasInstance) Player.Ins.FireDownEvent();
    }

    public void Release()
    {
        fireDown = false;
        if (Player.HasInstance) Player.Ins.FireUpEvent();
    }

    protected override void Update()
    {
        if (!GameMgr.HasInstance || GameMgr.Ins.gameState != GameState.Gameing) return;
        var input = Runtime.Input;
        if (input.GetKeyDown(Key.Space)) Press();
        else if (input.GetKeyUp(Key.Space) && fireDown) Release();
    }
}
