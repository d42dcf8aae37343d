using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.UI;

namespace Ashgrove.Game.Menus;

/// <summary>A statistic bar: the grey bar is the weapon's top level against the best of its class, the yellow bar inside it the current level.</summary>
public sealed class GunProperties : Behaviour
{
    public RectTransform rectTransform = null!;
    public RectTransform contentRectTransform = null!;

    public void Show(StatRow row)
    {
        rectTransform.SizeDelta = new Vector2(row.GreyWidth, StatRow.GreyHeight);
        contentRectTransform.SizeDelta = new Vector2(row.YellowWidth, StatRow.YellowHeight);
    }
}
