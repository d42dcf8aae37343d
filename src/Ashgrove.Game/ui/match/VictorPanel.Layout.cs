/*
 * Creates the victory panel's widgets and gives its title and buttons their translated words.
 * Build adds the VictorPanel component first and then fills its fields and arrays, which the
 * scoring code later writes to by row index. The component is enabled before those fields exist,
 * so OnEnable skips that first pass and Start calls Localise once they are set. Localise also
 * plays the appear clip, so enabling a finished panel again shows the same entrance.
 */
using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Rendering;
using Ashgrove.Engine.UI;
using Ashgrove.Engine.UI.Animation;
using Ashgrove.Engine.UI.Typography;
using Ashgrove.Game.MatchFlow;
using static Ashgrove.Game.Hud.HudWidgets;

namespace Ashgrove.Game.Hud;

/// <summary>The victory panel's widgets: the title and three stars, three star rows, the bonus lines and the buttons.</summary>
public sealed partial class VictorPanel
{
    public static GameObject Build(Runtime rt)
    {
        var go = new GameObject(rt, "VictorPanel");
        go.AddComponent<RectTransform>().Stretch();
        var p = go.AddComponent<VictorPanel>();
        var dim = UiFactory.CreateStretched(go.Transform, "Dim").AddComponent<Image>();
        dim.Color = new Color(0.02f, 0.03f, 0.05f, 0.72f);
        // An empty holder on the left side; the scoring code hands it to the victory camera as the
        // place for the player's turntable.
        p.rot = UiFactory.Create(go.Transform, "rot", new Vector2(0, 0.5f), new Vector2(60, 0), new Vector2(420, 700)).Transform;

        var panel = Img(go.Transform, "Panel", "panel", Center, new Vector2(120, -10), new Vector2(1100, 840), sliced: true).Transform;
        var ribbon = Img(panel, "Ribbon", "button_yellow", new Vector2(0.5f, 1), new Vector2(0, 40), new Vector2(620, 100), sliced: true);
        // The object is renamed after it is made, and Localise finds the title by this new name,
        // so the two strings must change together.
        Txt(ribbon.Transform, "Title", "", 52, Center, Vector2.Zero, new Vector2(600, 90), bold: true).GameObject.Name = "VictoryTitle";
        p.victorInfoTxt = Txt(panel, "victorInfoTxt", "", 34, new Vector2(0.5f, 1), new Vector2(0, -70), new Vector2(800, 50), color: GoldText);

        for (var i = 0; i < 3; i++)
        {
            // The middle star is larger (150 against 120) and sits 22 units higher than its
            // neighbours, which stand 170 to either side of it.
            var size = i == 1 ? 150f : 120f;
            var x = (i - 1) * 170f;
            p.starsImg[i] = Img(panel, "Star" + (i + 1), "jsxing1", new Vector2(0.5f, 1), new Vector2(x, i == 1 ? -118 : -140), new Vector2(size, size));
        }

        // The rows land at -300, -412 and -524; being 100 high, they keep a gap of 12 between
        // them.
        for (var i = 0; i < 3; i++) Row(p, panel, i, -300 - i * 112);

        var bonus = UiFactory.Create(panel, "Bonus", new Vector2(0.5f, 1), new Vector2(0, -640), new Vector2(960, 70)).Transform;
        p.diamondAwardTxt1 = BonusLine(bonus, "HeadshotGold", "skull", "gold", new Vector2(-250, 0));
        p.diamondAwardTxt2 = BonusLine(bonus, "Diamonds", "diamond", null, new Vector2(250, 0));

        // These offsets suit two buttons side by side: 380 apart and 340 wide, they leave 40
        // between them. ShowButtons moves a button to the middle when it stands alone.
        p.nextLevelBtn = LabelBtn(panel, "nextLevelBtn", "button_yellow", "", new Vector2(0.5f, 0), new Vector2(-190, 40), new Vector2(340, 96));
        Img(p.nextLevelBtn.Transform, "Video", "circle", new Vector2(0, 0.5f), new Vector2(14, 0), new Vector2(44, 44), new Color(0.9f, 0.2f, 0.15f));
        p.onlyNextLevelBtn = LabelBtn(panel, "onlyNextLevelBtn", "button_blue", "", new Vector2(0.5f, 0), new Vector2(190, 40), new Vector2(340, 96));
        // Takes the place of the other two once the reward has been doubled, hence its spot in the
        // middle.
        p.receiveBtn = LabelBtn(panel, "receiveBtn", "button_green", "", new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(380, 96));
        var appear = go.AddComponent<UiClipPlayer>();
        // The panel grows from 0.85 a little past its size, to 1.03, and settles at 1 after 0.35
        // seconds; it is fully opaque by 0.2.
        appear.Add(new UiClip("Show").AddScale(0, 0.85f).AddScale(0.25f, 1.03f).AddScale(0.35f, 1f).AddAlpha(0, 0).AddAlpha(0.2f, 1));
        return go;
    }

    // Built in code, the panel is enabled before its widgets are set: the texts come once they are.
    protected override void OnEnable()
    {
        // One widget stands for all of them, since Build sets them in a single run.
        if (onlyNextLevelBtn is null) return;
        Localise();
    }

    void Localise()
    {
        var texts = GameMgr.HasInstance ? GameMgr.Ins.languageAssets : null;
        // A missing manager, language table or entry gives back the key itself, so the title would
        // read "Victory" instead of staying blank.
        string T(string k) => texts?.GetValue(Config.LanguageModel.Main, k) ?? k;
        if (Transform.FindDeep("VictoryTitle")?.GameObject.GetComponent<Text>() is { } title) title.Content = T("Victory");
        if (Label(onlyNextLevelBtn) is { } only) only.Content = T("Collect");
        if (Label(receiveBtn) is { } receive) receive.Content = T("Collect");
        GetComponent<UiClipPlayer>()?.Play("Show");
    }

    /// <summary>
    /// Fills slot i of the four row arrays, with i from 0 while the object names count from 1. It
    /// must have run for all three rows before a victory is filled in, as that code writes to each
    /// slot unchecked.
    /// </summary>
    static void Row(VictorPanel p, Transform panel, int i, float y)
    {
        var back = Img(panel, "Row" + (i + 1), "panel_dark", new Vector2(0.5f, 1), new Vector2(0, y), new Vector2(960, 100), new Color(1, 1, 1, 0.9f), sliced: true).Transform;
        // The row's star sits in a holder so that a lost star can be drawn over its siblings.
        var holder = UiFactory.Create(back, "StarHolder", new Vector2(0, 0.5f), new Vector2(16, 0), new Vector2(76, 76)).Transform;
        p.starImg[i] = Img(holder, "StarImg", "jsxing1", Center, Vector2.Zero, new Vector2(76, 76));
        p.starDescriptionTxt[i] = Txt(back, "starDescriptionTxt" + (i + 1), "", 32, new Vector2(0, 1), new Vector2(110, -6), new Vector2(560, 48), TextAnchor.MiddleLeft, bold: true);
        p.awardDescriptionTxt[i] = Txt(back, "awardDescriptionTxt" + (i + 1), "", 26, new Vector2(0, 0), new Vector2(110, 6), new Vector2(560, 40), TextAnchor.MiddleLeft, color: new Color(0.78f, 0.84f, 0.9f));
        // Both texts share the row with the gold icon and the amount to their right, so a long
        // translation has to shrink to its 560 units.
        p.starDescriptionTxt[i].AddComponent<TextFit>();
        p.awardDescriptionTxt[i].AddComponent<TextFit>();
        Img(back, "Gold", "gold", new Vector2(1, 0.5f), new Vector2(-190, 0), new Vector2(56, 56));
        p.awardValueTxt[i] = Txt(back, "awardValueTxt" + (i + 1), "", 42, new Vector2(1, 0.5f), new Vector2(-20, 0), new Vector2(160, 70), TextAnchor.MiddleRight, bold: true, color: GoldText);
    }

    /// <summary>
    /// Returns only the amount's text. The scoring code hides the whole diamond line through that
    /// text's parent, so the text must stay a direct child of the backing.
    /// </summary>
    static Text BonusLine(Transform parent, string name, string icon, string? icon2, Vector2 pos)
    {
        var back = Img(parent, name, "panel_dark", Center, pos, new Vector2(420, 70), new Color(1, 1, 1, 0.9f), sliced: true).Transform;
        Img(back, "Icon", icon, new Vector2(0, 0.5f), new Vector2(14, 0), new Vector2(54, 54));
        // The first icon ends at 14 + 54 = 68, so an offset of 74 puts the second right beside it
        // with a gap of 6.
        if (icon2 is not null) Img(back, "Icon2", icon2, new Vector2(0, 0.5f), new Vector2(74, 0), new Vector2(48, 48));
        return Txt(back, "Value", "+0", 40, new Vector2(1, 0.5f), new Vector2(-20, 0), new Vector2(220, 64), TextAnchor.MiddleRight, bold: true, color: GoldText);
    }
}
