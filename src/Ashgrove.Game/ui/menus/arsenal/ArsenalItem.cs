/*
 * Builds one row of an arsenal list in code and fills it from a weapon or prop record. The static
 * builder makes the object tree and assigns the widget fields, which stay null until then, so it
 * has to run before a record is shown. After that the row only displays state: the arsenal panel
 * decides which item is selected, equipped or locked and pushes that in through the setters.
 */
using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.UI;
using Ashgrove.Engine.UI.Typography;
using Ashgrove.Engine.UI.Widgets;
using Ashgrove.Game.Config;
using Ashgrove.Game.Hud;

namespace Ashgrove.Game.Menus;

/// <summary>One weapon or prop of an arsenal list: its framed icon and name, the equipped marker and the lock.</summary>
public sealed class ArsenalItem : Behaviour
{
    public const string Template = "UI/ArsenalItem";
    public static readonly Vector2 Size = new(500, 150);
    static readonly Vector2 IconBox = new(280, 105);

    public Text nameTxt = null!;
    public Image iconImg = null!;
    public Image frameImg = null!;
    public GameObject equiped = null!;
    public GameObject lockImg = null!;
    public Button button = null!;
    public bool isEquiped;
    public ArsenalInfo? arsenalInfo;

    /// <summary>
    /// Empty until Init has stored a record, so reading it early does not throw.
    /// </summary>
    public string Id => arsenalInfo?.id ?? "";

    /// <summary>Shows a record: its name, its icon (native size, shrunk to fit the frame), locked or not.</summary>
    public void Init(ArsenalInfo info, string name, bool locked)
    {
        arsenalInfo = info;
        GameObject.Name = "ArsenalItem" + info.id;
        nameTxt.Content = name;
        iconImg.Sprite = HudWidgets.Sprite(info.resName ?? "");
        iconImg.SetNativeSize();
        var native = iconImg.RectTransform.SizeDelta;
        // A picture without a size keeps it as it is, since the fit below would divide by zero.
        if (native.X > 0 && native.Y > 0)
        {
            // The tighter side decides, so proportions hold: 560 x 105 gives min(1, 0.5, 1) = 0.5,
            // hence 280 x 52.5. The cap of 1 leaves smaller icons at native size.
            var fit = MathF.Min(1f, MathF.Min(IconBox.X / native.X, IconBox.Y / native.Y));
            iconImg.RectTransform.SizeDelta = native * fit;
        }
        SetLock(locked);
        // Marker and frame are cleared on each Init, so the caller has to set them afterwards.
        SetEquiped(false);
        SetFrame(false);
    }

    /// <summary>
    /// Touches this row alone; ArsenalPanel.Equip unmarks the whole tab before marking its choice.
    /// </summary>
    public void SetEquiped(bool on)
    {
        isEquiped = on;
        equiped.SetActive(on);
    }

    public void SetLock(bool on) => lockImg.SetActive(on);

    /// <summary>The selected item has the bright frame.</summary>
    public void SetFrame(bool selected) => frameImg.Sprite = HudWidgets.Sprite(selected ? "frame_color2" : "frame_color");

    public static GameObject Build(Runtime runtime)
    {
        var go = new GameObject(runtime, "ArsenalItem");
        var rt = go.AddComponent<RectTransform>();
        rt.SizeDelta = Size;
        var item = go.AddComponent<ArsenalItem>();
        var bg = go.AddComponent<Image>();
        bg.Color = new Engine.Rendering.Color(0.12f, 0.15f, 0.2f, 0.92f);
        bg.RaycastTarget = true;
        item.button = go.AddComponent<Button>();
        item.frameImg = HudWidgets.Img(go.Transform, "Frame", "frame_color", HudWidgets.Center, Vector2.Zero, Size, sliced: true);
        item.iconImg = HudWidgets.Img(go.Transform, "iconImg", null, new Vector2(0.5f, 0.5f), new Vector2(-60, 8), IconBox);
        item.iconImg.PreserveAspect = true;
        item.nameTxt = HudWidgets.Txt(go.Transform, "nameTxt", "", 28, new Vector2(1, 0), new Vector2(-16, 12), new Vector2(300, 40),
            TextAnchor.LowerRight, bold: true);
        // The pivot matches the anchored corner, so the offset is measured from the text's own
        // bottom right corner.
        item.nameTxt.RectTransform.Pivot = new Vector2(1, 0);
        var marker = HudWidgets.Img(go.Transform, "equiped", "button_green", new Vector2(1, 1), new Vector2(-12, -12), new Vector2(130, 40), sliced: true);
        marker.RectTransform.Pivot = new Vector2(1, 1);
        var tick = HudWidgets.Txt(marker.Transform, "Text", "", 22, HudWidgets.Center, Vector2.Zero, new Vector2(124, 36), bold: true);
        tick.GameObject.Name = "EquipedTxt";
        item.equiped = marker.GameObject;
        var lockImg = HudWidgets.Img(go.Transform, "lockImg", "lock", new Vector2(0, 0.5f), new Vector2(44, 20), new Vector2(60, 60));
        item.lockImg = lockImg.GameObject;
        return go;
    }
}
