using Ashgrove.Engine.Core;
using Ashgrove.Engine.UI;

namespace Ashgrove.Game.Menus;

/// <summary>One row of the prop detail: the figure's name, its value and its gain at the next level.</summary>
public sealed class PropPropertiesItem : Behaviour
{
    public Text nameTxt = null!, curTxt = null!, nextTxt = null!;

    public void Show(string name, string cur, string next)
    {
        GameObject.SetActive(true);
        nameTxt.Content = name;
        curTxt.Content = cur;
        nextTxt.Content = next;
    }

    public void Clear() => GameObject.SetActive(false);
}
