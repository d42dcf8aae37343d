using System.Globalization;
using Ashgrove.Engine.Core;
using Ashgrove.Game.Progress;

namespace Ashgrove.Game.Config;

// The role operations over the saved ownership ("RoleHas") and the role in use ("RoleUse").
public sealed partial class RoleAssets
{
    /// <summary>Builds the lookups; on a first start the table's first role is owned and in use.</summary>
    public void Init()
    {
        BuildLookups();
        if (PlayerPrefsData.HasKey(PrefKeys.RoleUse)) return;
        var first = FirstRole?.id;
        if (first is null)
        {
            Log.Error("Role table: there is no role; no role is owned or in use.");
            return;
        }
        PlayerPrefsData.SetString(PrefKeys.RoleHas, first);
        PlayerPrefsData.SetString(PrefKeys.RoleUse, first);
    }

    /// <summary>
    /// The role in use. A stored id the table lacks (a hand-edited store, or a role removed by a
    /// server table) is logged and the first role stands in, so a level can still start.
    /// </summary>
    public RoleInfo? GetCurUseRole()
    {
        var id = PlayerPrefsData.GetString(PrefKeys.RoleUse);
        var role = GetRoleInfo(id);
        if (role is not null) return role;
        Log.Error($"Role table: the role in use \"{id}\" is not in the table; the first role is used.");
        return FirstRole;
    }

    public PlayerType GetCurUseRoleType()
    {
        var id = GetCurUseRole()?.id;
        return int.TryParse(id, NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? (PlayerType)n : PlayerType.John;
    }

    public void SaveCurUseRole(string id) => PlayerPrefsData.SetString(PrefKeys.RoleUse, id);

    /// <summary>Adds a role to the owned list unless it is already an entry.</summary>
    public void UnLockRole(string roleID) => IdList.AddToKey(PrefKeys.RoleHas, roleID);

    public string[] GetHasRole() => IdList.Split(PlayerPrefsData.GetString(PrefKeys.RoleHas));

    public bool JudgeHasRole(string roleId) => IdList.Contains(PlayerPrefsData.GetString(PrefKeys.RoleHas), roleId);

    /// <summary>How the home screen shows the role in use.</summary>
    public StartUIShowRoleInfo? GetShowRoleInfo() => GetShowRoleInfo(GetCurUseRole()?.id);

    public StartUIShowRoleInfo? GetShowRoleInfo(string? roleID)
    {
        var show = GetStartUIShowRoleInfo(roleID);
        if (show is null) Log.Error($"Role table: role \"{roleID}\" has no home-screen showcase.");
        return show;
    }
}
