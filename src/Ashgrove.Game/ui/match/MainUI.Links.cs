/*
 * Turns calls from the weapons and the aiming camera into HUD work. Most members just forward to a
 * widget or to a method of the same class; the rest convert what they are given, such as health
 * counts into fractions.
 */
using Ashgrove.Engine.Core;
using Ashgrove.Game.Config;
using Ashgrove.Game.MatchFlow;

namespace Ashgrove.Game.Hud;

/// <summary>What the weapons and the aiming camera call on the HUD, in their own words.</summary>
public sealed partial class MainUI
{
    // Weapons.

    public void PlayShotgunSight() => shotgunKick?.Play("ShotgunSight");

    /// <summary>
    /// Through this interface an empty id means no sight at all; any other goes to the HUD's own
    /// SetSight.
    /// </summary>
    void Weapons.IPlayerHud.SetSight(string id)
    {
        if (string.IsNullOrEmpty(id)) HideAllSight();
        else SetSight(id);
    }

    public bool HasFirstLevelGuide => firstGuidePanel is not null;
    public bool GuideStepIsNone => guideType == Cameras.GuideType.None;

    /// <summary>
    /// The cast avoids integer division: 30 of 120 gives 0.25, not 0. A maximum of 0 counts as
    /// empty health.
    /// </summary>
    public void SetHP(int hp, int maxHp, GameObject? enemy) => SetHP(maxHp > 0 ? hp / (float)maxHp : 0, enemy);

    public void SetTopHP(int hp, int maxHp) => topInfo.SetHP(maxHp > 0 ? hp / (float)maxHp : 0);

    void Weapons.IPlayerHud.Failed(string text, float time) => Failed(text, time);

    public void SetGameLayer(bool visible) => GameUI.SetActive(visible);

    /// <summary>The player was hit: the no-damage row loses its star, and the star breaks once.</summary>
    public void CountPlayerHit()
    {
        conditionView.UpdateData(StarEvaluation.FullBlood, 1);
        // Only a level that asks for full health has a star to break; BreakStar itself ignores
        // later hits.
        if (Mgr?.curLevelCfg?.StarCondition?.fullBlood == true) BreakStar();
    }

    public void UpdateWeaponBarClip(GunType type, int count) => weaponUI.UpdateClip(type, count);
    public bool IsWeaponBarClipFull(GunType type) => weaponUI.FullBullet(type);
    public void ResetWeaponBarClip(GunType type) => weaponUI.ResetBulletCount(type);

    // Aiming camera.

    public void SetFireBtn(bool visible) => FireBtn.GameObject.SetActive(visible);
    public void SetGameUI(bool visible) => GameUI.SetActive(visible);
    public void SetDragPanel(bool visible) => DragPanel.SetActive(visible);
    void Cameras.ICameraHud.UnlockWeapon(string gunID, string skinID, Action? start, Action? end) => UnlockWeapon(gunID, skinID, start, end);
    void Cameras.ICameraHud.UnlockProp(PropType pt, int count, int index, Action? start, Action? end) => UnlockProp(pt, count, index, start, end);
}
