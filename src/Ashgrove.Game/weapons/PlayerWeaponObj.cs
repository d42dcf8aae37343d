/*
 * Keeps a showcase body's weapon in step with the player's arsenal: UpdateWeapon shows the model
 * whose id is the rifle slot's current one, hides the rest, paints the chosen skin and, for the
 * Scene view, plays the matching pose. It runs on each enable and on ChangeWeaponAction.
 */
using Ashgrove.Engine.Animation;
using Ashgrove.Engine.Architecture;
using Ashgrove.Engine.Core;
using Ashgrove.Game.Config;
using Ashgrove.Game.MatchFlow;
using Ashgrove.Game.Content.Weapons;

namespace Ashgrove.Game.Weapons;

/// <summary>Shows the rifle-slot weapon, in its skin, in a showcase body's hands.</summary>
public sealed class PlayerWeaponObj : Behaviour
{
    public RoleViewEnum roleView = RoleViewEnum.Frends;
    public List<WeaponAllObj> weaponAllObjs = [];
    public Animator? animator;

    readonly List<WeaponModel> models = [];

    protected override void Awake() => animator ??= GetComponent<Animator>();

    protected override void Start() => DelegateEvent.ChangeWeaponAction.Subscribe(UpdateWeapon).OwnedBy(this);

    protected override void OnEnable() => UpdateWeapon();

    public void UpdateWeapon()
    {
        // An inactive body skips the change; OnEnable catches up when it is shown again.
        if (!GameObject.ActiveInHierarchy || !GameMgr.HasInstance || GameMgr.Ins.arsenalAssets is not { } arsenal) return;
        var mgr = GameMgr.Ins;
        var id = arsenal.GetCurUseId(GunType.Rifle);
        foreach (var w in weaponAllObjs)
        {
            if (w.weaponObj is null) continue;
            var shown = w.id == id;
            w.weaponObj.SetActive(shown);
            if (!shown) continue;
            // A weapon without skins keeps its own paint.
            if (arsenal.GetArsenalInfo(id)?.skinIds is not { Length: > 0 } skins || string.IsNullOrEmpty(skins[0])) continue;
            // With no skin manager or no skin chosen, the model is left with the paint it has.
            var use = mgr.skinMgr?.GetUseSkinID(id);
            if (string.IsNullOrEmpty(use)) continue;
            var texture = WeaponSkins.Make(use);
            models.Clear();
            w.weaponObj.GetComponentsInChildren(models, includeInactive: true);
            foreach (var m in models) m.SetSkin(texture);
            models.Clear();
        }
        if (roleView != RoleViewEnum.Scene) return;
        var role = mgr.roleAssets?.GetCurUseRoleType() ?? PlayerType.John;
        var state = PlayerAll.ShowStateName(role, id, RoleViewEnum.Scene);
        // The state name depends on role and weapon, so an animator that lacks it keeps its
        // current pose.
        if (animator is not null && animator.HasState(state)) animator.Play(state);
    }
}
