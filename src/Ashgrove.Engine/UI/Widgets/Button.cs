using Ashgrove.Engine.UI.Events;

namespace Ashgrove.Engine.UI.Widgets;

/// <summary>
/// A button: <see cref="OnClick"/> when a press is released over it, plus <see cref="OnDown"/> and
/// <see cref="OnUp"/> for controls that act while held (fire, grenade).
/// </summary>
public class Button : Selectable, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public UiEvent OnClick { get; } = new();
    public UiEvent OnDown { get; } = new();
    public UiEvent OnUp { get; } = new();

    public void OnPointerDown(PointerEventData e)
    {
        if (!IsInteractable()) return;
        IsPressed = true;
        RefreshTint();
        OnDown.Invoke();
    }

    public void OnPointerUp(PointerEventData e)
    {
        if (!IsPressed) return;
        IsPressed = false;
        RefreshTint();
        OnUp.Invoke();
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (!IsInteractable()) return;
        OnClick.Invoke();
    }
}
