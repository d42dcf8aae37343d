/*
 * Builds one square cell of the role list and switches its markers. Build assembles the widgets in
 * code and serves as the template that RolePanel instantiates; the panel then calls Initialized
 * with a role and attaches the click handler itself. Selection and use are held only as the active
 * state of the marker objects, so whoever marks one cell must also unmark the others.
 */
using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Rendering;
using Ashgrove.Engine.UI;
using Ashgrove.Engine.UI.Widgets;
using Ashgrove.Game.Config;
using Ashgrove.Game.MatchFlow;
using static Ashgrove.Game.Hud.HudWidgets;

namespace Ashgrove.Game.Menus;

/// <summary>One role in the role screen's list: its head (grey until its chapter is reached) and its markers.</summary>
public sealed class RoleItem : Behaviour
{
    public const string Pool = "UI/Role", PrefabName = "RoleItem";
    public const string Template = Pool + "/" + PrefabName;
    public const float Size = 150;

    public Image iconImg = null!;
    public GameObject lockObject = null!, newObject = null!, useObject = null!, pitchOnObject = null!;
    public Button button = null!;
    /// <summary>
    /// Null until Initialized runs; RolePanel ignores clicks on a cell without a role.
    /// </summary>
    public RoleInfo? roleInfo;

    public static GameObject Build(Runtime rt)
    {
        var go = new GameObject(rt, PrefabName);
        go.AddComponent<RectTransform>().SizeDelta = new Vector2(Size, Size);
        var back = go.AddComponent<Image>();
        back.Sprite = Sprite("frame_color");
        back.Type = ImageType.Sliced;
        var item = go.AddComponent<RoleItem>();
        item.button = go.AddComponent<Button>();
        // Centred and 14 larger than the cell, so 7 units stand out on each side as a rim.
        item.pitchOnObject = Img(go.Transform, "pitchOnObject", "frame_color2", Center, Vector2.Zero, new Vector2(Size + 14, Size + 14), sliced: true).GameObject;
        item.iconImg = Img(go.Transform, "iconImg", null, Center, Vector2.Zero, new Vector2(Size - 24, Size - 24));
        item.lockObject = Img(go.Transform, "lockObject", "lock", new Vector2(1, 0), new Vector2(-6, 6), new Vector2(48, 48)).GameObject;
        item.newObject = Img(go.Transform, "newObject", "red_point", new Vector2(1, 1), new Vector2(-4, -4), new Vector2(34, 34)).GameObject;
        var use = Img(go.Transform, "useObject", "button_green", new Vector2(0.5f, 0), new Vector2(0, -14), new Vector2(Size - 10, 40), sliced: true);
        // Initialized finds this label by the child name "Text" and fills it; under another name
        // it would silently stay empty.
        Txt(use.Transform, "Text", "", 24, Center, Vector2.Zero, new Vector2(Size - 16, 36), bold: true);
        item.useObject = use.GameObject;
        return go;
    }

    /// <summary>Takes a role: its head, every marker off.</summary>
    public void Initialized(RoleInfo info)
    {
        roleInfo = info;
        InitHeadIcon();
        lockObject.SetActive(false);
        newObject.SetActive(false);
        pitchOnObject.SetActive(false);
        useObject.SetActive(false);
        if (useObject.Transform.Find("Text")?.GameObject.GetComponent<Text>() is { } t) t.Content = MenuText.Main("Equipped");
    }

    /// <summary>The grey head while the player's chapter is below the role's, the lit one after.</summary>
    public void InitHeadIcon()
    {
        if (roleInfo is null) return;
        var chapter = GameMgr.HasInstance ? GameMgr.Ins.GetMaxChapter() : 1;
        // The comparison is strict: a role with unlockChapter 3 is grey at chapter 2 and lit at 3,
        // bought or not. Without a GameMgr the chapter counts as 1.
        var name = chapter < roleInfo.unlockChapter ? roleInfo.iconGray : roleInfo.iconLight;
        iconImg.Sprite = string.IsNullOrEmpty(name) ? null : Sprite(name);
    }

    /// <summary>The head is drawn grey (its chapter is not reached).</summary>
    public bool IsGray => roleInfo is { } r && iconImg.Sprite?.Name == r.iconGray;

    public void PitchOn() => pitchOnObject.SetActive(true);
    public void PitchOff() => pitchOnObject.SetActive(false);
    public void Use() => useObject.SetActive(true);
    public void UnUse() => useObject.SetActive(false);
}
