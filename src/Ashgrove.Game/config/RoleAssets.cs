using System.Numerics;
using System.Text.Json.Serialization;
using Ashgrove.Engine.Core;

namespace Ashgrove.Game.Config;

/// <summary>The role table: playable characters and how the home screen shows each.</summary>
public sealed partial class RoleAssets
{
    public RoleInfo[]? roleInfos;
    public StartUIShowRoleInfo[]? startUIShowRoleInfos;

    [JsonIgnore] public Dictionary<string, RoleInfo> roleInfoDict = [];
    [JsonIgnore] public Dictionary<string, StartUIShowRoleInfo> startUIShowRoleInfoDict = [];

    /// <summary>Builds both maps; a repeated id keeps its first record.</summary>
    public void BuildLookups()
    {
        roleInfoDict = new Dictionary<string, RoleInfo>(StringComparer.Ordinal);
        startUIShowRoleInfoDict = new Dictionary<string, StartUIShowRoleInfo>(StringComparer.Ordinal);
        if (roleInfos is not null)
            foreach (var r in roleInfos)
                if (r?.id is not null && !roleInfoDict.TryAdd(r.id, r)) Log.Error($"Role table: the role id {r.id} is listed twice; the first record is kept.");
        if (startUIShowRoleInfos is not null)
            foreach (var s in startUIShowRoleInfos)
                if (s?.id is not null && !startUIShowRoleInfoDict.TryAdd(s.id, s)) Log.Error($"Role table: the showcase of role {s.id} is listed twice; the first is kept.");
    }

    /// <summary>The role owned and used from the first start: the first of the table.</summary>
    public RoleInfo? FirstRole => roleInfos is { Length: > 0 } r ? r[0] : null;

    public RoleInfo? GetRoleInfo(string? id) => id is not null && roleInfoDict.TryGetValue(id, out var r) ? r : null;

    public StartUIShowRoleInfo? GetStartUIShowRoleInfo(string? id) => id is not null && startUIShowRoleInfoDict.TryGetValue(id, out var s) ? s : null;
}

/// <summary>A playable role; shown texts come from the Role section (id + "Name", "About", "Saying").</summary>
public sealed class RoleInfo
{
    public string? id;
    public string? name;
    public string? about;
    public string? saying;
    public string? addDes;
    public string? iconGray;
    public string? iconLight;
    public int hp;
    public int damage;
    /// <summary>Sway reduction in per cent.</summary>
    public int stablity;
    public string[]? talentIds;
    public int unlockChapter;
    /// <summary>Diamonds.</summary>
    public int price;
}

/// <summary>How the home screen shows a role: its model pose, the camera and the depth of field (x focus, y aperture, z blur).</summary>
public sealed class StartUIShowRoleInfo
{
    public string? id;
    public Vector3 rolePosition;
    public Vector3 roleAngle;
    public Vector3 dof;
    public Vector3 cameraPosition;
    public Vector3 cameraAngle;
    public float cameraFOV;
}
