using Ashgrove.Engine.Core;

namespace Ashgrove.Engine.UI;

/// <summary>Clips everything below it to its rectangle on screen, for drawing and for the pointer (scroll viewports).</summary>
public sealed class RectMask : Behaviour
{
    protected override void OnEnable() => (GetComponent<RectTransform>() ?? AddComponent<RectTransform>()).Mask = this;

    protected override void OnDisable()
    {
        var rt = GetComponent<RectTransform>();
        if (rt is not null && rt.Mask == this) rt.Mask = null;
    }
}
