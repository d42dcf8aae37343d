using Ashgrove.Engine.Core;
using Ashgrove.Engine.Rendering;

namespace Ashgrove.Engine.UI.Widgets;

/// <summary>
/// A control the player presses: interactable or not (also off under a canvas group that is not
/// interactable), tinting its target graphic while pressed or disabled.
/// </summary>
public abstract class Selectable : Behaviour
{
    bool interactable = true;

    public bool Interactable { get => interactable; set { interactable = value; RefreshTint(); } }
    /// <summary>The graphic tinted for the pressed and disabled looks (default: the graphic on this object).</summary>
    public Graphic? TargetGraphic { get; set; }
    public Color NormalColor { get; set; } = Color.White;
    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);
    public Color DisabledColor { get; set; } = new(0.6f, 0.6f, 0.6f, 0.55f);
    /// <summary>True between a press on this control and its release.</summary>
    public bool IsPressed { get; protected set; }

    protected override void Awake()
    {
        if (GetComponent<RectTransform>() is null) AddComponent<RectTransform>();
        TargetGraphic ??= GetComponent<Graphic>();
    }

    protected override void OnEnable() => RefreshTint();

    protected override void OnDisable()
    {
        IsPressed = false;
        RefreshTint();
    }

    /// <summary>Interactable here and not switched off by a canvas group above.</summary>
    public bool IsInteractable()
    {
        if (!interactable) return false;
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var g = t.GameObject.GetComponent<CanvasGroup>();
            if (g is null || !g.IsActiveAndEnabled) continue;
            if (!g.Interactable) return false;
            if (g.IgnoreParentGroups) break;
        }
        return true;
    }

    protected void RefreshTint()
    {
        if (TargetGraphic is null) return;
        TargetGraphic.Tint = !IsInteractable() ? DisabledColor : IsPressed ? PressedColor : NormalColor;
    }
}
