using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Rendering;
using Ashgrove.Engine.UI;
using Ashgrove.Engine.UI.Animation;
using Ashgrove.Engine.UI.Typography;
using Ashgrove.Engine.UI.Widgets;
using Ashgrove.Game.Config;
using Ashgrove.Game.MatchFlow;
using static Ashgrove.Game.Menus.MenuStyle;

namespace Ashgrove.Game.Menus;

// The home screen's widgets: the chapter and stars at the top left, the feature buttons down the
// left side, settings and privacy at the bottom left, the big task card at the bottom right, and
// the middle left free for the character on its stage.
public sealed partial class StartUI
{
    static readonly Vector2 SideButton = new(150, 150);

    public static GameObject Build(Runtime rt)
    {
        var go = new GameObject(rt, "StartUI");
        go.AddComponent<RectTransform>().Stretch();
        var ui = go.AddComponent<StartUI>();
        var root = go.Transform;

        var info = Panel(root, "ChapterInfo", TopLeft, new Vector2(370, -95), new Vector2(700, 150), dark: true);
        info.RaycastTarget = false;
        ui.chapterTxt = Fit(Label(info.Transform, "chapterTxt", "", 34, Top, new Vector2(0, -45), new Vector2(660, 50), bold: true, color: Title));
        Picture(info.Transform, "StarIcon", "jsxing1", Bottom, new Vector2(-50, 45), new Vector2(56, 56));
        ui.starTxt = Label(info.Transform, "starTxt", "0", 36, Bottom, new Vector2(40, 45), new Vector2(120, 50), TextAnchor.MiddleLeft, bold: true);

        ui.arsenalBtn = SideBtn(root, "arsenalBtn", "m416", "Arsenal", 0);
        (ui.arsenalPoint, ui.arsenalPointCountTxt) = RedPoint(ui.arsenalBtn.Transform, "arsenalPoint", TopRight, new Vector2(-12, -12));
        ui.treasureBtn = SideBtn(root, "treasureBtn", "key", "Treasure", 1);
        (ui.treasurePoint, ui.keyCountTxt) = RedPoint(ui.treasureBtn.Transform, "treasurePoint", TopRight, new Vector2(-12, -12));
        ui.frendsBtn = SideBtn(root, "frendsBtn", "RoleLight10001", "Roles", 2);

        ui.settingBtn = MenuStyle.Button(root, "settingBtn", "", BottomLeft, new Vector2(170, 70), new Vector2(280, 86), "button_gray", 28);
        ui.PrivacyBtn = MenuStyle.Button(root, "PrivacyBtn", "", BottomLeft, new Vector2(470, 70), new Vector2(300, 86), "button_gray", 24);
        if (ButtonLabel(ui.PrivacyBtn)?.GetComponent<Hud.TextFit>() is { } fit) fit.MinSize = 13;

        // The free key is ready: a shortcut to the store under the currency bar.
        ui.guideGridBtn = IconButton(root, "guideGridBtn", "button_yellow", TopRight, new Vector2(-78, -370), new Vector2(110, 110));
        ui.guideGridBtn.GetComponent<Image>()!.Type = ImageType.Sliced;
        Picture(ui.guideGridBtn.Transform, "Icon", "key", Center, Vector2.Zero, new Vector2(70, 70));
        var pulse = ui.guideGridBtn.AddComponent<UiClipPlayer>();
        pulse.Add(new UiClip("Pulse") { Loop = true }.AddScale(0, 1f).AddScale(0.5f, 1.12f).AddScale(1f, 1f));
        pulse.Play("Pulse");
        ui.guideGridBtn.GameObject.SetActive(false);

        // The task card: the picture of the next level and the way to the level select.
        ui.taskBtn = IconButton(root, "taskBtn", "panel", BottomRight, new Vector2(-290, 210), new Vector2(500, 330));
        ui.taskBtn.GetComponent<Image>()!.Type = ImageType.Sliced;
        ui.taskImg = Picture(ui.taskBtn.Transform, "taskImg", "white", Top, new Vector2(0, -125), new Vector2(460, 210), new Color(0.28f, 0.34f, 0.4f));
        // Without a picture per level: the next level's weapon class and number on the card.
        Picture(ui.taskImg.Transform, "ClassIcon", "awm", Center, new Vector2(0, 14), new Vector2(300, 110), new Color(1, 1, 1, 0.9f));
        Fit(Label(ui.taskImg.Transform, "levelTxt", "", 34, Bottom, new Vector2(0, 26), new Vector2(440, 46), bold: true, color: Title));
        var go2 = Picture(ui.taskBtn.Transform, "Go", "button_green", Bottom, new Vector2(0, 56), new Vector2(420, 92));
        go2.Type = ImageType.Sliced;
        Fit(Label(go2.Transform, "Text", "", 40, Center, Vector2.Zero, new Vector2(400, 84), bold: true));
        return go;
    }

    static Button SideBtn(Transform root, string name, string icon, string labelKey, int row)
    {
        var b = IconButton(root, name, "panel", TopLeft, new Vector2(115, -290 - row * 185), SideButton);
        b.GetComponent<Image>()!.Type = ImageType.Sliced;
        var wide = icon == "m416";
        Picture(b.Transform, "Icon", icon, Center, new Vector2(0, 14), wide ? new Vector2(130, 60) : new Vector2(90, 90));
        Fit(Label(b.Transform, "Text", labelKey, 24, Bottom, new Vector2(0, 22), new Vector2(144, 36), bold: true));
        return b;
    }

    // Built in code, the screen is enabled before its widgets are set: the texts come once they are
    // (at its start, and each time it shows again).
    protected override void OnEnable()
    {
        if (taskBtn is null) return;
        Localise();
    }

    /// <summary>The task card: the next level's number and weapon class.</summary>
    void ShowTask()
    {
        var mgr = GameMgr.HasInstance ? GameMgr.Ins : null;
        var next = mgr is null ? 1 : Math.Clamp(mgr.completeLevel + 1, 1, Math.Max(1, mgr.levelCfg2.Length));
        if (taskImg.Transform.Find("levelTxt")?.GameObject.GetComponent<Text>() is { } level)
            level.Content = T(LanguageModel.Main, "Task").TrimEnd() + " " + next;
        if (taskImg.Transform.Find("ClassIcon")?.GameObject.GetComponent<Image>() is { } icon)
            icon.Sprite = Sprite(LevelPropertiesPanel.ClassIconOf(mgr?.GetLevelCfg(next)?.GunType ?? GunType.Sniper));
    }

    void Localise()
    {
        SetLabel(arsenalBtn, "Arsenal");
        SetLabel(treasureBtn, "Treasure");
        SetLabel(frendsBtn, "Roles");
        SetLabel(settingBtn, "Settings");
        SetLabel(PrivacyBtn, "Privacy");
        if (taskBtn.Transform.Find("Go/Text")?.GameObject.GetComponent<Text>() is { } l)
            l.Content = T(LanguageModel.Main, "Start");
        chapterTxt.Content = ChapterText();
        ShowTask();
    }

    static void SetLabel(Button b, string key)
    {
        if (ButtonLabel(b) is { } l) l.Content = T(LanguageModel.Main, key);
    }
}
