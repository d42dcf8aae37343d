using Ashgrove.Engine.Core;
using Ashgrove.Engine.Rendering;
using Ashgrove.Engine.UI;
using Ashgrove.Engine.UI.Widgets;
using Ashgrove.Game.Config;
using Ashgrove.Game.MatchFlow;

namespace Ashgrove.Game.Menus;

/// <summary>A prop's stock on the game-ready view; a press offers more for diamonds.</summary>
public sealed class GameReadyPropItem : Behaviour
{
    public static readonly Color InStock = new(1, 1, 1, 1);
    public static readonly Color OutOfStock = new(0.8f, 0.5f, 0.5f, 1);

    public PropType propType;
    public Image icon = null!;
    public Text countTxt = null!;
    public Button button = null!;

    protected override void OnEnable()
    {
        if (countTxt is null) return;
        UpdateUIData();
    }

    /// <summary>The in-match stock, white while there is some, reddened at none.</summary>
    public void UpdateUIData()
    {
        var count = propType switch
        {
            PropType.Grenade or PropType.Electric or PropType.Rocket or PropType.Painkiller or PropType.BaseballBat =>
                GameMgr.HasInstance ? GameMgr.Ins.insideGameProperties?.GetCount(propType) ?? 0 : 0,
            _ => 0,
        };
        countTxt.Content = count.ToString();
        var tint = count > 0 ? InStock : OutOfStock;
        icon.Color = tint;
        countTxt.Color = tint;
    }
}
