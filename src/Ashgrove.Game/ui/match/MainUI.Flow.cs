/*
 * Runs what appears over play: the first-level guide, tips, the chapter card, unlock
 * presentations, and the timed change to the victory, failure and pause panels. Panels are made on
 * first need by Panel<T> and kept in fields for later calls; when it gives null it has logged the
 * error, and the caller stops there. Victory waits, checks that the match may still be won and, on
 * a gift level, goes through the unlock panel, whose end callback starts the victory routine again
 * without delay. Failure marks the match as lost at once and delays only its panel.
 */
using System.Collections;
using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.UI.Animation;
using Ashgrove.Game.Cameras;
using Ashgrove.Game.Config;
using Ashgrove.Game.Enemies;
using Ashgrove.Game.MatchFlow;
using Ashgrove.Game.Services;

namespace Ashgrove.Game.Hud;

/// <summary>Guides, tips, the chapter card, unlock presentations and the hand-over to the result panels.</summary>
public sealed partial class MainUI
{
    public const string UnlockPanelTemplate = "UI/UnlockPanel";
    public const float BigTipSeconds = 3f, LittleTipSeconds = 1.5f, GuideCloseSeconds = 7f, FailCountdown = 6f;

    /// <summary>
    /// The pending delayed panels. ShowVictorPanel and Failed stop the earlier routine before they
    /// start another, so repeated calls don't leave two delays running towards the same panel.
    /// </summary>
    Routine? victoryRoutine, failRoutine;

    // First-level guide.

    public void FirstLevelGuideLeft()
    {
        // Without Prefs the guide does not run, since there would be no record that it was shown.
        // The key is written when the guide opens, not when it ends, so a guide left halfway does
        // not come back; a panel that could not be made leaves the key unset and the guide is
        // tried again.
        if (CurLevel != 1 || Prefs is not { } prefs || prefs.HasKey(FirstGuideKey)) return;
        firstGuidePanel ??= Panel<FirstGuidePanel>(HudTemplates.FirstGuidePanel);
        if (firstGuidePanel is null) return;
        firstGuidePanel.GameObject.SetActive(true);
        firstGuidePanel.SetState(true, GetValue("FirstGuideLeft"));
        // The HUD is cut down for the first step. FirstLevelGuideRight brings back fire, aim and
        // reload; FirstLevelGuideComplete brings back the top bar and the rifle's magazine
        // display.
        RifleBullet.SetActive(false);
        topInfo.GameObject.SetActive(false);
        weaponUI.rifleBtn.GameObject.SetActive(false);
        FireBtn.GameObject.SetActive(false);
        AimBtn.GameObject.SetActive(false);
        updateClipBtn.GameObject.SetActive(false);
        prefs.SetString(FirstGuideKey, "True");
    }

    public void FirstLevelGuideRight()
    {
        // A null panel means that no guide is running, so this call does nothing outside the
        // guide.
        if (firstGuidePanel is null) return;
        firstGuidePanel.SetState(false, GetValue("FirstGuideRight"));
        FireBtn.GameObject.SetActive(true);
        AimBtn.GameObject.SetActive(true);
        updateClipBtn.GameObject.SetActive(true);
    }

    public void FirstLevelGuideComplete()
    {
        if (CurLevel != 1 || firstGuidePanel is null) return;
        // The panel stays on screen for its last seconds, but the field is cleared at once, so
        // HasFirstLevelGuide turns false now and not when the panel goes.
        GameObject.Destroy(firstGuidePanel.GameObject, GuideCloseSeconds);
        firstGuidePanel = null;
        topInfo.GameObject.SetActive(true);
        RifleBullet.SetActive(true);
    }

    // Tips.

    /// <summary>A short tip: big in the middle for 3 s, or small under the finger (or up right) for 1.5 s.</summary>
    public GameObject? GetLittleTips(string content, bool isBig = false, bool inUpRight = false)
    {
        var name = isBig ? HudTemplates.BigTips : HudTemplates.LittleTips;
        var tip = HudPool.Take(Runtime, name);
        if (tip is null) return null;
        tip.Transform.SetParent(Transform, keepWorldPose: false);
        tip.Transform.LocalScale = Vector3.One;
        var rt = tip.GetComponent<Engine.UI.RectTransform>()!;
        Vector2 local = isBig ? Vector2.Zero : inUpRight ? ViewportToLocal(new Vector2(0.7f, 0.6f)) : GetMousePosition();
        rt.AnchoredPosition = local;
        tip.Transform.SetAsLastSibling();
        if (tip.GetComponentInChildren<Engine.UI.Text>() is { } text) text.Content = content;
        // The tip is booked back into the pool at the moment it is shown, so the returned object
        // is only on loan: a caller must not keep it beyond the tip's time.
        HudPool.Give(Runtime, name, tip, isBig ? BigTipSeconds : LittleTipSeconds);
        return tip;
    }

    /// <summary>The touch point in the HUD's own coordinates (from its centre, reference pixels).</summary>
    public Vector2 GetMousePosition()
    {
        var rt = GetComponent<Engine.UI.RectTransform>()!;
        // A pointer that gives no local point falls back to the HUD's centre.
        return rt.ScreenToLocal(Runtime.Input.PointerPosition) ?? Vector2.Zero;
    }

    /// <summary>A viewport point (0..1 from the bottom-left) in the HUD's own coordinates.</summary>
    public Vector2 ViewportToLocal(Vector2 viewport)
    {
        var rt = GetComponent<Engine.UI.RectTransform>()!;
        var r = rt.Rect;
        // The rect's corner is the origin and its size the scale: with a corner at (-960, -540)
        // and a size of 1920x1080, the viewport point (0.7, 0.6) gives (384, 108).
        return new Vector2(r.X + r.Width * viewport.X, r.Y + r.Height * viewport.Y);
    }

    public void ShowGuideShoot(bool isShow)
    {
        // Hiding comes before the level check, so it works on any level and never makes the panel
        // just to hide it.
        if (!isShow)
        {
            GuideShoot?.GameObject.SetActive(false);
            return;
        }
        if (Mgr?.HasTipLevel() != true) return;
        GuideShoot ??= Panel<GuideShoot>(HudTemplates.GuideShoot);
        if (GuideShoot is null) return;
        GuideShoot.GameObject.SetActive(true);
        // Set on each showing, because the panel is kept while the weapon class may change in
        // between; a class without a guide text gets an empty one.
        GuideShoot.contentTxt.Content = CurClass switch
        {
            GunType.Sniper => GetValue("SniperGuide"),
            GunType.Rifle => GetValue("RifleGuide"),
            GunType.Pistol => GetValue("PistolGuide"),
            _ => "",
        };
    }

    // Chapter card.

    public void ShowSectionInfo(int index)
    {
        sectionPanel ??= Panel<SectionPanel>(HudTemplates.SectionPanel);
        if (sectionPanel is null) return;
        sectionPanel.GameObject.SetActive(true);
        var texts = Mgr?.languageAssets;
        // A missing text shows its key, so index 3 without a translation reads "ChapterName3" on
        // the card.
        string T(string key) => texts?.GetValue(LanguageModel.Chapter, key) ?? key;
        sectionPanel.Show(T("Chapter" + index), T("ChapterName" + index), T("ChapterDes" + index));
    }

    // Unlock presentations (the panel is the menus'; without it the flow goes straight on).

    public void UnlockWeapon(string gunID, string skinID, Action? startAction = null, Action? endAction = null)
    {
        // The start action runs before the panel is looked for, so it happens even when there is
        // none; the end action then follows at once and the caller's flow does not hang.
        startAction?.Invoke();
        var panel = OpenUnlockPanel();
        if (panel is null) { endAction?.Invoke(); return; }
        panel.InitPanel(gunID, skinID, endAction);
    }

    public void UnlockProp(PropType pt, int propCount, int index, Action? startAction = null, Action? endAction = null)
    {
        startAction?.Invoke();
        // Without an end action of the caller's, the match is resumed and the controls return. The
        // default is set before the panel is opened, so it also covers a missing panel.
        endAction ??= () =>
        {
            Mgr?.OnResume();
            GameUI.SetActive(true);
        };
        var panel = OpenUnlockPanel();
        if (panel is null) { endAction(); return; }
        panel.InitPanel(pt, propCount, endAction, index);
    }

    IUnlockPanel? OpenUnlockPanel()
    {
        // The field can still hold a panel that has been destroyed, so a null test alone is not
        // enough to know that it can be reused.
        if (unlockPanel is null || unlockPanel.IsDestroyed)
        {
            unlockPanel = Runtime.Templates.Has(UnlockPanelTemplate) ? Runtime.Templates.Instantiate(UnlockPanelTemplate, Transform) : null;
            if (unlockPanel is null)
            {
                Log.Error($"MainUI: \"{UnlockPanelTemplate}\" is missing; the unlock is given without its presentation.");
                return null;
            }
        }
        unlockPanel.SetActive(true);
        if (unlockPanel.GetComponent<UiClipPlayer>() is { } ani && ani.Has("UnlockPanel")) ani.Play("UnlockPanel");
        unlockPanel.Transform.SetAsLastSibling();
        return unlockPanel.GetComponent<IUnlockPanel>();
    }

    // Victory.

    /// <summary>The level's gift (gun, skin), or null: the weapon skins given on levels 2 and 9.</summary>
    public static (string Gun, string Skin)? GiftOf(int level) => level switch
    {
        2 => ("1001", "100102"),
        9 => ("2001", "10018"),
        _ => null,
    };

    public void ShowVictorPanel(float delayTime)
    {
        StopRoutine(victoryRoutine);
        var skins = Mgr?.skinMgr;
        // A gift already owned is not given again: replaying level 2 with skin 100102 in hand goes
        // straight to the victory panel.
        if (GiftOf(CurLevel) is { } gift && skins is not null && !skins.ContainSkinID(gift.Gun, gift.Skin))
            victoryRoutine = StartRoutine(DelayGiveSkin(delayTime, gift.Gun, gift.Skin));
        else victoryRoutine = StartRoutine(DelayShowVictorPanel(delayTime));
    }

    public IEnumerator DelayGiveSkin(float delayTime, string gunID, string giveSkinid)
    {
        yield return new WaitForSeconds(delayTime);
        // Only a manager that says no stops the flow; with no manager the pattern does not match
        // and the routine goes on.
        if (Mgr is { CanOpenVictorPanel: false }) yield break;
        Hooks.Camera?.QuiteGame();
        // The victory panel waits for the presentation to end. When there is no unlock panel,
        // UnlockWeapon calls this back before it returns.
        UnlockWeapon(gunID, giveSkinid, null, () => victoryRoutine = StartRoutine(DelayShowVictorPanel(0)));
        (unlockPanel?.GetComponent<IUnlockPanel>())?.ShowProperties(giveSkinid);
        // The skin is given and put to use in the same step that opens the presentation, not in
        // its end callback, so the gift does not depend on the player closing the panel.
        var skins = Mgr?.skinMgr;
        skins?.SaveSkin(gunID, giveSkinid);
        skins?.SetUseSkinID(gunID, giveSkinid);
    }

    public IEnumerator DelayShowVictorPanel(float delayTime)
    {
        yield return new WaitForSeconds(delayTime);
        var mgr = Mgr;
        // A match lost during the delay is not won afterwards.
        if (mgr is { CanOpenVictorPanel: false }) yield break;
        Hooks.Camera?.QuiteGame();
        Hooks.Camera?.ForbidFire();
        // The state changes before the panel is made, so the match counts as won even if the panel
        // is missing.
        if (mgr is not null) mgr.gameState = GameState.Victory;
        victorPanel ??= Panel<VictorPanel>(HudTemplates.VictorPanel);
        if (victorPanel is null) yield break;
        victorPanel.GameObject.SetActive(true);
        victorPanel.Transform.SetAsLastSibling();
        // The HUD's own model comes first, then the manager's; a blank one keeps the panel working
        // without either.
        victorPanel.Victory(_Model ?? mgr?.model ?? new Model());
    }

    // Failure.

    /// <summary>The match is lost: the controls go, and after <paramref name="time"/> s the failure panel.</summary>
    public void Failed(string failTxt, float time = 1)
    {
        var mgr = Mgr;
        // A second failure is ignored, so the first text and delay stand. The state is set further
        // down in this same call, not after the delay.
        if (mgr?.gameState == GameState.Failed) return;
        Hooks.Camera?.QuiteGame();
        Hooks.Camera?.EnableAudio(false);
        GameUI.SetActive(false);
        ShowRifleInfo(false);
        Player?.StopForFailure();
        StopRoutine(failRoutine);
        // The routine belongs to the HUD itself, so hiding its child GameUI above does not stop
        // it.
        failRoutine = StartRoutine(DelayFailed(failTxt, time));
        if (mgr is not null) mgr.gameState = GameState.Failed;
        if (ZombieMgr.HasInstance) ZombieMgr.Ins.OnFailed();
    }

    public IEnumerator DelayFailed(string failTxt, float time)
    {
        yield return new WaitForSeconds(time);
        failPanel ??= Panel<FailPanel>(HudTemplates.FailPanel);
        if (failPanel is null) yield break;
        failPanel.GameObject.SetActive(true);
        failPanel.Transform.SetAsLastSibling();
        failPanel.Show(failTxt, FailCountdown);
    }

    // Pause.

    public void ShowPausePanel()
    {
        pausePanel ??= Panel<PausePanel>(HudTemplates.PausePanel);
        if (pausePanel is null) return;
        pausePanel.GameObject.SetActive(true);
        pausePanel.Transform.SetAsLastSibling();
    }

    // The broken no-damage star, once per level.

    public void BreakStar()
    {
        if (!hasStar) return;
        // Cleared before the lookups below, so a missing pool, icon or effect still uses up the
        // level's one break.
        hasStar = false;
        if (!PoolManager.HasInstance || conditionView.Icon(StarEvaluation.FullBlood) is not { } icon) return;
        var fx = PoolManager.Ins.Get(ConditionView.ShatterFolder, ConditionView.ShatterName);
        if (fx is null) return;
        fx.GetComponent<UiClipPlayer>()?.Play(ConditionView.ShatterClip);
        fx.Transform.SetParent(icon.Transform, keepWorldPose: false);
        fx.Transform.LocalPosition = Vector3.Zero;
        fx.Transform.LocalScale = new Vector3(ConditionView.ShatterScale);
        // The effect is booked back into the pool for when its clip is over, so nothing here has
        // to wait for it.
        PoolManager.Ins.Save(ConditionView.ShatterName, fx, ConditionView.ShatterSeconds);
    }

    /// <summary>A panel of the HUD, made from its template under the HUD.</summary>
    T? Panel<T>(string template) where T : class
    {
        var go = Runtime.Templates.Instantiate(template, Transform);
        var panel = go?.GetComponent<T>();
        // One message covers both failures: no object from the template, or an object without the
        // wanted component.
        if (panel is null) Log.Error($"MainUI: the template \"{template}\" gave no {typeof(T).Name}.");
        return panel;
    }
}
