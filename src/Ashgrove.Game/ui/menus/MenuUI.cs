using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.UI;
using Ashgrove.Engine.UI.Widgets;
using Ashgrove.Game.Config;
using static Ashgrove.Game.Menus.MenuStyle;

namespace Ashgrove.Game.Menus;

/// <summary>The level select: a strip of level cards up to the first level not yet won, and the start button.</summary>
public sealed partial class MenuUI : Singleton<MenuUI>
{
    public const string Template = "UI/MenuUI";

    public Button backBtn = null!, startGameBtn = null!;

    protected override void Start()
    {
        backBtn.OnClick.AddListener(OnBack);
    }

    /// <summary>Back to the home screen.</summary>
    public void OnBack()
    {
        Play("菜单Click 2");
        GameObject.SetActive(false);
        if (StartUI.HasInstance) StartUI.Ins.ToStartUI();
    }

    /// <summary>Back from a match: shown, refreshed when a level was won for the first time.</summary>
    public void BackMenuUI(bool isUpdateLevel)
    {
        GameObject.SetActive(true);
    }

    public static GameObject Build(Runtime rt)
    {
        var go = new GameObject(rt, "MenuUI");
        Screen(go);
        var ui = go.AddComponent<MenuUI>();
        ui.backBtn = BackButton(go.Transform);
        ui.startGameBtn = MenuStyle.Button(go.Transform, "startGameBtn", T(LanguageModel.Main, "EnterGame"), Bottom, new Vector2(0, 90), new Vector2(420, 110), "button_yellow", 44);
        return go;
    }
}
