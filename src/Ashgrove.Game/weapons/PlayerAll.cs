using Ashgrove.Engine.Animation;
using Ashgrove.Engine.Core;
using Ashgrove.Game.Config;
using Ashgrove.Game.MatchFlow;
using Ashgrove.Game.Content.Characters;

namespace Ashgrove.Game.Weapons;

/// <summary>
/// Switches which role's body is visible on a showcase or the match rig, and plays the showcase
/// pose that fits the view and the rifle in use. Bodies built as one skeleton with several looks
/// switch through their character model; authored bodies through their objects.
/// </summary>
public sealed class PlayerAll : Behaviour
{
    public const string ShotgunId = "1002";

    public List<PlayerAllInfo> playerAllInfos = [];
    public readonly Dictionary<PlayerType, List<GameObject>> playerAllInfosDict = [];
    public Animator? animator;

    CharacterModel? model;

    public PlayerType CurrentRole { get; private set; } = PlayerType.John;
    public bool BodyVisible { get; private set; } = true;

    protected override void Awake()
    {
        animator ??= GetComponent<Animator>();
        model = GetComponent<CharacterModel>();
        foreach (var info in playerAllInfos)
            if (!playerAllInfosDict.TryAdd(info.playerType, info.playerModels)) Log.Error($"PlayerAll on \"{Transform.Path}\": role {info.playerType} is listed twice.");
    }

    /// <summary>The showcase state: the role's name, "_shotgun" with the pump shotgun in the rifle slot, and the view.</summary>
    public static string ShowStateName(PlayerType role, string rifleId, RoleViewEnum view) =>
        role + (rifleId == ShotgunId ? "_shotgun" : "") + view switch
        {
            RoleViewEnum.Scene => "_scene",
            RoleViewEnum.GameReady => "_ready",
            _ => "_frends",
        };

    static string RifleId() => GameMgr.HasInstance && GameMgr.Ins.arsenalAssets is { } a ? a.GetCurUseId(GunType.Rifle) : "";

    public void ChangeRole(PlayerType playerType, bool hasShowAni = true, RoleViewEnum roleViewEnum = RoleViewEnum.Frends)
    {
        CurrentRole = playerType;
        foreach (var list in playerAllInfosDict.Values)
            foreach (var go in list) go.SetActive(false);
        if (playerAllInfosDict.TryGetValue(playerType, out var shown))
            foreach (var go in shown) go.SetActive(true);
        ApplyLook();
        if (hasShowAni && GameObject.ActiveInHierarchy) PlayShow(roleViewEnum);
    }

    /// <summary>Shows the role in use on the home screen.</summary>
    public void ChangeCurUseRole(RoleInfo? roleInfo = null)
    {
        var role = GameMgr.HasInstance && GameMgr.Ins.roleAssets is { } r ? r.GetCurUseRoleType() : PlayerType.John;
        ChangeRole(role, true, RoleViewEnum.Scene);
    }

    public void PlayShow(RoleViewEnum view)
    {
        var state = ShowStateName(CurrentRole, RifleId(), view);
        if (animator is not null && animator.HasState(state)) animator.Play(state);
        else if (animator is not null) Log.Warning($"PlayerAll on \"{Transform.Path}\": no showcase state \"{state}\".");
    }

    /// <summary>Hides or shows the whole body (the heavy gun's view) without forgetting the role.</summary>
    public void SetBodyVisible(bool visible)
    {
        BodyVisible = visible;
        ApplyLook();
    }

    void ApplyLook()
    {
        if (model is null) return;
        model.ShowLook(BodyVisible ? PlayerRigBuilder.LookIndex(CurrentRole) : -1);
    }
}
