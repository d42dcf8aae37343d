using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Rendering;
using Ashgrove.Engine.UI;
using Ashgrove.Engine.UI.Animation;
using Ashgrove.Game.Hud;

namespace Ashgrove.Game.Menus;

/// <summary>The templates of the arsenal and skin screens, their weapon preview and its models.</summary>
public static class ArsenalTemplates
{
    /// <summary>Registers what is not registered yet (a test may bring its own).</summary>
    public static void Register(Runtime runtime)
    {
        var t = runtime.Templates;
        t.RegisterIfMissing(ArsenalPanel.Template, ArsenalPanel.Build);
        t.RegisterIfMissing(ArsenalItem.Template, ArsenalItem.Build);
        t.RegisterIfMissing(SkinPanel.Template, SkinPanel.Build);
        t.RegisterIfMissing(SkinPanel.ToggleTemplate, SkinPanel.BuildToggle);
        t.RegisterIfMissing(ArsenalPanel.GuideTemplate, BuildGuide);
        t.RegisterIfMissing(WeaponCamera.Template, WeaponCamera.Build);
        PreviewModels.Register(runtime);
    }

    /// <summary>The arsenal guide: a pulsing ring and arrow over the button the player is led to press.</summary>
    public static GameObject BuildGuide(Runtime runtime)
    {
        var go = new GameObject(runtime, "GuideArsenal2");
        var rt = go.AddComponent<RectTransform>();
        rt.SizeDelta = new Vector2(340, 140);
        var ring = HudWidgets.Img(go.Transform, "Ring", "frame_color2", HudWidgets.Center, Vector2.Zero, new Vector2(340, 140), sliced: true);
        ring.Color = new Color(1f, 0.9f, 0.3f, 0.9f);
        var arrow = HudWidgets.Txt(go.Transform, "Arrow", "\u25BC", 64, HudWidgets.Center, new Vector2(0, 110), new Vector2(100, 80), bold: true, color: HudWidgets.GoldText);
        var pulse = go.AddComponent<UiClipPlayer>();
        pulse.Add(new UiClip("Guide") { Loop = true }.AddScale(0, 1f).AddScale(0.5f, 1.08f).AddScale(1f, 1f));
        var bob = arrow.AddComponent<UiClipPlayer>();
        bob.Add(new UiClip("Bob") { Loop = true }.AddPosition(0, new Vector2(0, 110)).AddPosition(0.5f, new Vector2(0, 130)).AddPosition(1f, new Vector2(0, 110)));
        go.AddComponent<GuidePlayer>();
        return go;
    }
}
