using Ashgrove.Engine.Core;

namespace Ashgrove.Game.Menus;

/// <summary>The menu screens' templates: one line per screen (or one register call per screen's folder).</summary>
public static class MenuTemplates
{
    public static void Register(Runtime runtime)
    {
        var t = runtime.Templates;
        void Add(string name, Func<Runtime, GameObject> build) { if (!t.Has(name)) t.Register(name, build); }
        Add(StartUI.Template, StartUI.Build);
        Add(MenuUI.Template, MenuUI.Build);
        Add(PopupPanel.Template, PopupPanel.Build);
        Add(Setting.Template, Setting.Build);
        Add(StartUI.GuideArsenal1Template, GuideArsenalHand.Build);
        TreasureTemplates.Register(runtime);
        Add(StorePanel.Template, StorePanel.Build);
        ArsenalTemplates.Register(runtime);
        Add(LevelPropertiesPanel.Template, LevelPropertiesPanel.Build);
        Add(GameReadyView.Template, GameReadyView.Build);
        Add(BuyItemPanel.Template, BuyItemPanel.Build);
        RolesTemplates.Register(runtime);
    }
}
