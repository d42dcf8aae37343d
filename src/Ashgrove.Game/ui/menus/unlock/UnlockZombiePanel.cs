using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Rendering;
using Ashgrove.Engine.UI;
using Ashgrove.Engine.UI.Typography;
using Ashgrove.Engine.UI.Widgets;
using Ashgrove.Game.Config;
using Ashgrove.Game.MatchFlow;
using static Ashgrove.Game.Hud.HudWidgets;

namespace Ashgrove.Game.Menus;

/// <summary>
/// Introduces a zombie kind the first time it comes: its model in a small preview, its name and
/// what it does. The match waits behind it; closing it brings the HUD, the play and the sun's
/// shadows back and removes the panel with its preview.
/// </summary>
public sealed class UnlockZombiePanel : Behaviour, IUnlockZombiePanel
{
    public const string Template = GameMgr.UnlockZombiePanelTemplate;

    public Text ZombieName = null!, DescriptionTxt = null!;
    public Button CloseBtn = null!;
    public RawImage ZombieImg = null!;
    public ZombieCamera? zombieCamera;

    static GameMgr? Mgr => GameMgr.HasInstance ? GameMgr.Ins : null;

    public static GameObject Build(Runtime rt)
    {
        var go = new GameObject(rt, "UnlockZombiePanel");
        go.AddComponent<RectTransform>().Stretch();
        var p = go.AddComponent<UnlockZombiePanel>();
        var dim = UiFactory.CreateStretched(go.Transform, "Dim").AddComponent<Image>();
        dim.Color = new Color(0.02f, 0.03f, 0.05f, 0.8f);
        dim.RaycastTarget = true;

        var panel = Img(go.Transform, "Panel", "panel", Center, Vector2.Zero, new Vector2(1300, 820), sliced: true).Transform;
        // The zombie stands on a dark, blood-tinted card at the left.
        var card = Img(panel, "Card", "panel_dark", new Vector2(0, 0.5f), new Vector2(40, 0), new Vector2(460, 740), new Color(0.55f, 0.2f, 0.18f, 1f), sliced: true).Transform;
        p.ZombieImg = UiFactory.Add<RawImage>(card, "ZombieImg", Center, Vector2.Zero, new Vector2(440, 660));
        p.ZombieImg.RaycastTarget = false;

        p.ZombieName = Txt(panel, "ZombieName", "", 58, new Vector2(0, 1), new Vector2(540, -70), new Vector2(720, 90), TextAnchor.MiddleLeft, bold: true, color: GoldText);
        p.ZombieName.AddComponent<Hud.TextFit>();
        Img(panel, "Rule", "white", new Vector2(0, 1), new Vector2(540, -170), new Vector2(700, 4), new Color(1f, 0.82f, 0.25f, 0.6f));
        p.DescriptionTxt = Txt(panel, "DescriptionTxt", "", 34, new Vector2(0, 1), new Vector2(540, -200), new Vector2(710, 420), TextAnchor.UpperLeft, outline: false);
        p.DescriptionTxt.Color = new Color(0.93f, 0.95f, 0.97f);
        p.CloseBtn = LabelBtn(panel, "CloseBtn", "button_green", "", new Vector2(1, 0), new Vector2(-250, 50), new Vector2(360, 100), 40);
        p.CloseBtn.OnClick.AddListener(p.Close);
        return go;
    }

    public void Init(ZombieCharacter zombieCharacter, string zombieID, Vector3 transformInfo)
    {
        var model = PreviewModel(zombieID);
        var camObj = Runtime.Templates.Has(ZombieCamera.Template) ? Runtime.Templates.Instantiate(ZombieCamera.Template) : ZombieCamera.Build(Runtime);
        zombieCamera = camObj?.GetComponent<ZombieCamera>();
        if (zombieCamera is not null && model is not null)
        {
            zombieCamera.Init(model, transformInfo);
            ZombieImg.RenderTexture = zombieCamera.rt;
        }
        else
        {
            // Without a model the panel still names the kind and can be closed.
            Log.Error($"UnlockZombiePanel: no preview for zombie \"{zombieID}\"; the panel shows its texts only.");
            if (model is not null) GameObject.Destroy(model);
            ZombieImg.GameObject.SetActive(false);
        }
        var id = zombieCharacter.ID ?? zombieID;
        ZombieName.Content = T(LanguageModel.Zombie, id + "Name");
        DescriptionTxt.Content = T(LanguageModel.Zombie, id + "Des");
        if (Label(CloseBtn) is { } label) label.Content = T(LanguageModel.Main, "Continue");
    }

    /// <summary>
    /// The kind's body as the match shows it, without its zombie behaviour: the bare character
    /// when the id is a zombie kind, so nothing of a playable zombie wakes up (its first steps draw
    /// on the match's random numbers and would change the match behind the panel); else the
    /// "Zombie/" template of that name.
    /// </summary>
    GameObject? PreviewModel(string zombieID)
    {
        if (int.TryParse(zombieID, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var id)
            && (Array.IndexOf(Content.Characters.CharacterLooks.ZombieKinds, id) >= 0 || Array.IndexOf(Content.Characters.CharacterLooks.BossKinds, id) >= 0))
            return ZombieIDs.IsBoss(id) ? Content.Characters.CharacterTemplates.BuildBoss(Runtime, id) : Content.Characters.CharacterTemplates.BuildZombie(Runtime, id);
        return Runtime.Templates.Instantiate("Zombie/" + zombieID);
    }

    public void Close()
    {
        var mgr = Mgr;
        mgr?.Hooks.Hud?.SetInMatchHud(true);
        mgr?.OnResume();
        mgr?.weatherMgr?.SetSunLight(1);
        if (zombieCamera is { IsDestroyed: false } cam) GameObject.Destroy(cam.GameObject);
        zombieCamera = null;
        GameObject.Destroy(GameObject);
    }

    static string T(LanguageModel section, string key) => Mgr?.languageAssets?.GetValue(section, key) ?? key;
}
