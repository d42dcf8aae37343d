using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.UI;
using Ashgrove.Engine.UI.Animation;
using Ashgrove.Engine.UI.Widgets;
using Ashgrove.Game.Config;
using Ashgrove.Game.Hud;
using static Ashgrove.Game.Menus.MenuStyle;

namespace Ashgrove.Game.Menus;

/// <summary>One popup's content, shown when the panel is opened for its type.</summary>
public sealed class PopupItem
{
    public PopupType popupType;
    public GameObject content = null!;
}

/// <summary>
/// The one popup panel of the home screen: a card that leads the player to a feature (the
/// treasure room, the shotgun's skin, a role), with a close and an enter button.
/// </summary>
public sealed class PopupPanel : Behaviour
{
    public const string Template = "UI/PopupPanel";
    public const string ShowClip = "PopupShow";
    public const string HideClip = "PopupHide";
    public const string HideEventName = "HideEvent";

    public readonly List<PopupItem> popupItems = [];
    public Button closeBtn = null!, enterBtn = null!;
    public UiClipPlayer ani = null!;
    public PopupType popupType;

    static StartUI? Home => StartUI.HasInstance ? StartUI.Ins : null;

    bool wired;

    // Built in code, the widgets are set after the panel wakes: they are wired on first use.
    void Wire()
    {
        if (wired) return;
        wired = true;
        ani.OnEvent.AddListener(e => { if (e == HideEventName) HideEvent(); });
        closeBtn.OnClick.AddListener(Close);
        enterBtn.OnClick.AddListener(Enter);
    }

    protected override void Start() => Wire();

    protected override void OnEnable()
    {
        if (closeBtn is null) return;
        Localise();
    }

    public void Init(PopupType pt)
    {
        Wire();
        popupType = pt;
        OtherCanvas(false);
        foreach (var item in popupItems) item.content.SetActive(item.popupType == pt);
        Localise();
        ani.Play(ShowClip);
        if (Home is { } home) home.hasPopup = true;
    }

    /// <summary>The popup is done with: its flag keeps it away from now on.</summary>
    public void Complete() => Home?.popupState.Complete(popupType);

    /// <summary>End of the hide animation.</summary>
    public void HideEvent()
    {
        GameObject.SetActive(false);
        OtherCanvas(true);
        if (Home is { } home) home.hasPopup = false;
    }

    protected override void Update()
    {
        if (EscapeFor(GameObject) && !ani.IsPlaying) Close();
    }

    void Close()
    {
        Play("菜单Click 2");
        Complete();
        ani.Play(HideClip);
    }

    void Enter()
    {
        Play("菜单Click 2");
        var pt = popupType;
        // The panel goes first: the screen it leads to opens on top of a clean home screen.
        GameObject.SetActive(false);
        OtherCanvas(true);
        Complete();
        if (Home is { } home)
        {
            home.hasPopup = false;
            home.EnterPopup(pt);
        }
    }

    static void OtherCanvas(bool show)
    {
        if (MainUI.HasInstance && MainUI.Ins.OtherCanvas is { } other) other.SetActive(show);
    }

    void Localise()
    {
        if (ButtonLabel(enterBtn) is { } enter) enter.Content = T(LanguageModel.Main, "PopupGo");
        foreach (var item in popupItems)
        {
            var key = "Popup" + item.popupType;
            if (item.content.Transform.Find("Title")?.GameObject.GetComponent<Text>() is { } title) title.Content = T(LanguageModel.Main, key + "Title");
            if (item.content.Transform.Find("Des")?.GameObject.GetComponent<Text>() is { } des) des.Content = T(LanguageModel.Main, key + "Des");
        }
    }

    public static GameObject Build(Runtime rt)
    {
        var go = new GameObject(rt, "PopupPanel");
        Screen(go, Dim);
        var card = Panel(go.Transform, "Card", Center, Vector2.Zero, new Vector2(860, 560));
        var p = go.AddComponent<PopupPanel>();
        (PopupType Type, string Icon)[] kinds = [(PopupType.ToBox, "key"), (PopupType.ToShootgunSkin, "benelli_m4"), (PopupType.ToRoleAlice, "RoleLight10002")];
        foreach (var (type, icon) in kinds)
        {
            var content = UiFactory.CreateStretched(card.Transform, type.ToString());
            Fit(Label(content.Transform, "Title", "", HeadingSize, Top, new Vector2(0, -60), new Vector2(700, 70), bold: true, color: Title));
            var wide = type == PopupType.ToShootgunSkin;
            Picture(content.Transform, "Icon", icon, Center, new Vector2(0, 80), wide ? new Vector2(400, 150) : new Vector2(160, 160));
            var des = Label(content.Transform, "Des", "", BodySize, Center, new Vector2(0, -60), new Vector2(760, 100));
            des.Wrap = true;
            p.popupItems.Add(new PopupItem { popupType = type, content = content.GameObject });
        }
        p.closeBtn = CloseButton(card.Transform);
        p.enterBtn = Button(card.Transform, "enterBtn", "", Bottom, new Vector2(0, 70), new Vector2(360, 100), "button_yellow", 38);
        p.ani = card.AddComponent<UiClipPlayer>();
        p.ani.Add(new UiClip(ShowClip).AddScale(0, 0.6f).AddScale(0.2f, 1.05f).AddScale(0.3f, 1f));
        p.ani.Add(new UiClip(HideClip).AddScale(0, 1f).AddScale(0.2f, 0.6f).AddEvent(0.2f, HideEventName));
        return go;
    }
}
