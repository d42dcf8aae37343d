using Ashgrove.Engine.Core;
using Ashgrove.Engine.UI;

namespace Ashgrove.Game.Hud;

/// <summary>
/// Keeps a one-line text inside its box: a longer translation is drawn smaller (down to a floor)
/// instead of wrapping over the line below it.
/// </summary>
public sealed class TextFit : Behaviour
{
    public float MinSize = 18;
    float baseSize;
    string last = "";
    Text? text;

    protected override void Start()
    {
        text = GetComponent<Text>();
        if (text is null) return;
        text.Wrap = false;
        baseSize = text.FontSize;
        Fit();
    }

    protected override void LateUpdate()
    {
        if (text is not null && !ReferenceEquals(text.Content, last)) Fit();
    }

    public void Fit()
    {
        if (text is null) return;
        last = text.Content;
        var width = text.RectTransform.Rect.Width;
        var size = baseSize;
        text.FontSize = size;
        while (size > MinSize && width > 0 && text.Font.MeasureLine(last, size, text.Bold) > width)
        {
            size -= 1;
            text.FontSize = size;
        }
    }
}
