using Ashgrove.Engine.UI.Events;

namespace Ashgrove.Engine.UI.Widgets;

/// <summary>An on/off control; its check graphic shows while on. In a group, only one is on at a time.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    bool isOn;
    ToggleGroup? group;
    Graphic? graphic;

    /// <summary>Shown while on (a tick, a highlight frame).</summary>
    public Graphic? Graphic { get => graphic; set { graphic = value; ShowGraphic(); } }
    public UiEvent<bool> OnValueChanged { get; } = new();

    public bool IsOn { get => isOn; set => Set(value, true); }

    public ToggleGroup? Group
    {
        get => group;
        set
        {
            if (group == value) return;
            group?.Unregister(this);
            group = value;
            group?.Register(this);
            if (isOn) group?.NotifyOn(this);
        }
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    protected override void OnEnable()
    {
        base.OnEnable();
        ShowGraphic();
    }

    protected override void OnDestroy() => group?.Unregister(this);

    public void OnPointerClick(PointerEventData e)
    {
        if (!IsInteractable()) return;
        // A group that must keep one on ignores a click on the one that is on.
        if (isOn && group is { AllowSwitchOff: false }) return;
        IsOn = !isOn;
    }

    internal void Set(bool value, bool notify)
    {
        if (isOn == value) return;
        isOn = value;
        if (value) group?.NotifyOn(this);
        ShowGraphic();
        if (notify) OnValueChanged.Invoke(value);
    }

    void ShowGraphic()
    {
        if (graphic is not null) graphic.Enabled = isOn;
    }
}
