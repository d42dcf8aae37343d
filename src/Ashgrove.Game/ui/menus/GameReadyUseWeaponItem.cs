using Ashgrove.Engine.Core;
using Ashgrove.Engine.UI;
using Ashgrove.Engine.UI.Widgets;
using Ashgrove.Game.Config;

namespace Ashgrove.Game.Menus;

/// <summary>A weapon the player will carry, on the game-ready view; a press opens the arsenal on its class.</summary>
public sealed class GameReadyUseWeaponItem : Behaviour
{
    public Image iconImg = null!;
    public Text nameTxt = null!;
    public ArsenalType arsenalType;
    public Button button = null!;

    public void Initialized(Sprite? sp, string name, ArsenalType at)
    {
        iconImg.Sprite = sp;
        nameTxt.Content = name;
        arsenalType = at;
    }
}
