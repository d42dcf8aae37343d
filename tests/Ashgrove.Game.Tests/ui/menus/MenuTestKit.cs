using Ashgrove.Engine.Core;
using Ashgrove.Engine.Hosting;
using Ashgrove.Engine.Input;
using Ashgrove.Engine.UI;
using Ashgrove.Engine.UI.Widgets;
using Ashgrove.Game.Config;
using Ashgrove.Game.MatchFlow;

namespace Ashgrove.Game.Tests.Menus;

/// <summary>A player's finger on the menus: presses what is on screen, where it is drawn.</summary>
internal static class MenuTestKit
{
    /// <summary>Presses and lets go at the middle of a button, as a player does; the button must be on screen to react.</summary>
    public static void Click(HeadlessHost host, Button button)
    {
        host.Step();
        var at = button.GetComponent<RectTransform>()!.ScreenBounds().Center;
        var input = host.Runtime.Input;
        input.FeedPointer(at);
        input.FeedMouseButton(MouseButton.Left, true);
        host.Step();
        input.FeedMouseButton(MouseButton.Left, false);
        host.Step();
    }

    /// <summary>Drags sideways across a surface by <paramref name="dx"/> pixels in steps of a frame.</summary>
    public static void Drag(HeadlessHost host, RectTransform surface, float dx, int steps = 10)
    {
        host.Step();
        var at = surface.ScreenBounds().Center;
        var input = host.Runtime.Input;
        input.FeedPointer(at);
        input.FeedMouseButton(MouseButton.Left, true);
        host.Step();
        for (var i = 1; i <= steps; i++)
        {
            input.FeedPointer(at + new System.Numerics.Vector2(dx * i / steps, 0));
            host.Step();
        }
        input.FeedMouseButton(MouseButton.Left, false);
        host.Step();
    }

    /// <summary>A text as the game shows it (the table's entry in the current language).</summary>
    public static string Text(LanguageModel section, string key)
    {
        var texts = GameMgr.Ins.languageAssets!;
        Assert.True(texts.allLanguageDic[section].ContainsKey(key), $"the text table has no {section} text \"{key}\"");
        return texts.GetValue(section, key);
    }

    public static bool Shown(GameObject go) => go.ActiveInHierarchy;
}
