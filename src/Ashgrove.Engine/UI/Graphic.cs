using Ashgrove.Engine.Core;
using Ashgrove.Engine.Rendering;
using Ashgrove.Engine.UI.Drawing;

namespace Ashgrove.Engine.UI;

/// <summary>Something a canvas draws in its rectangle. A graphic with <see cref="RaycastTarget"/> takes the pointer and blocks what lies behind it.</summary>
public abstract class Graphic : Behaviour
{
    RectTransform? rect;

    public Color Color { get; set; } = Color.White;
    /// <summary>A colour multiplied over <see cref="Color"/> by controls (pressed and disabled looks), so game code keeps its own colour.</summary>
    public Color Tint { get; set; } = Color.White;
    /// <summary>When true the pointer hits this graphic (and stops there).</summary>
    public bool RaycastTarget { get; set; } = true;
    public RectTransform RectTransform => rect ??= GetComponent<RectTransform>() ?? AddComponent<RectTransform>();

    protected override void Awake() => rect = GetComponent<RectTransform>() ?? AddComponent<RectTransform>();

    protected override void OnEnable() => RectTransform.Graphic = this;

    protected override void OnDisable()
    {
        if (rect is not null && rect.Graphic == this) rect.Graphic = null;
    }

    /// <summary>Adds this graphic's triangles, in its rectangle's space.</summary>
    protected internal abstract void Populate(UiMeshBuilder mesh);
}
