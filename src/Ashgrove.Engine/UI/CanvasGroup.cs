using Ashgrove.Engine.Core;

namespace Ashgrove.Engine.UI;

/// <summary>Fades a whole subtree and can make it ignore the pointer (hidden panels, fading popups).</summary>
public sealed class CanvasGroup : Behaviour
{
    float alpha = 1f;

    public float Alpha { get => alpha; set => alpha = Math.Clamp(float.IsFinite(value) ? value : 1f, 0f, 1f); }
    /// <summary>When false, buttons and other controls below ignore presses.</summary>
    public bool Interactable { get; set; } = true;
    /// <summary>When false, graphics below are invisible to the pointer.</summary>
    public bool BlocksRaycasts { get; set; } = true;
    /// <summary>When true, groups above do not affect this subtree.</summary>
    public bool IgnoreParentGroups { get; set; }

    protected override void OnEnable() => (GetComponent<RectTransform>() ?? AddComponent<RectTransform>()).Group = this;

    protected override void OnDisable()
    {
        var rt = GetComponent<RectTransform>();
        if (rt is not null && rt.Group == this) rt.Group = null;
    }
}
