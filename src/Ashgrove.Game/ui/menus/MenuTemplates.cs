/*
 * Fills the runtime's template table with a build function for each menu screen's template key,
 * some directly and some through the Register methods of the treasure, arsenal and roles groups.
 * RegisterIfMissing adds only absent keys, so an entry registered earlier stays in force.
 */
using Ashgrove.Engine.Core;

namespace Ashgrove.Game.Menus;

/// <summary>The menu screens' templates: one line per screen (or one register call per screen's folder).</summary>
public static class MenuTemplates
{
    public static void Register(Runtime runtime)
    {
        var t = runtime.Templates;
        t.RegisterIfMissing(StartUI.Template, StartUI.Build);
        t.RegisterIfMissing(MenuUI.Template, MenuUI.Build);
        t.RegisterIfMissing(PopupPanel.Template, PopupPanel.Build);
        t.RegisterIfMissing(Setting.Template, Setting.Build);
        // The key is declared on StartUI, but GuideArsenalHand builds the object.
        t.RegisterIfMissing(StartUI.GuideArsenal1Template, GuideArsenalHand.Build);
        TreasureTemplates.Register(runtime);
        t.RegisterIfMissing(StorePanel.Template, StorePanel.Build);
        ArsenalTemplates.Register(runtime);
        t.RegisterIfMissing(LevelPropertiesPanel.Template, LevelPropertiesPanel.Build);
        t.RegisterIfMissing(GameReadyView.Template, GameReadyView.Build);
        t.RegisterIfMissing(BuyItemPanel.Template, BuyItemPanel.Build);
        RolesTemplates.Register(runtime);
    }
}
