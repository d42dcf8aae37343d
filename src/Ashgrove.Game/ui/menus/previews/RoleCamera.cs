using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Rendering;
using Ashgrove.Game.Config;
using Ashgrove.Game.Content.Characters;
using Ashgrove.Game.Content.Weapons;
using Ashgrove.Game.Weapons;

namespace Ashgrove.Game.Menus;

/// <summary>How the role preview frames its figure for one screen: picture size, where the figure stands, lens and focus.</summary>
public sealed class RoleParameter
{
    public RoleViewEnum roleViewEnum;
    /// <summary>Width and height of the picture in pixels.</summary>
    public Vector2 resolution;
    public Vector3 localPosition, localRotation;
    public float fov = 30;
    public float BlurAmount = 1, Focus = 4, Aperture = 1;
}

/// <summary>
/// The role preview: a figure of the player's roles on a stage of its own, framed per screen
/// (the role screen, the game-ready view) into a picture of that screen's size. It turns under
/// a drag and can be drawn as a black silhouette for a role the player cannot have yet.
/// </summary>
public sealed class RoleCamera : Behaviour
{
    public const string Pool = "Player", PrefabName = "RoleCamera";
    public const string Template = Pool + "/" + PrefabName;
    /// <summary>A drag's screen pixels to the pointer axis (as the look control reads touches).</summary>
    public const float AxisPerPixel = 0.1f;
    /// <summary>Degrees per unit of horizontal pointer movement.</summary>
    public const float TurnPerAxis = -10f;

    public Camera roleCamera = null!;
    public Transform role = null!;
    public PlayerAll? playerAll;
    public RoleParameter[] roleParameters = [];
    public Material blackMat = new("RoleSilhouette", new Color(0.03f, 0.03f, 0.04f)) { Unlit = true };
    public float horizontal;
    /// <summary>Every mesh of the figure with the material it had when recorded.</summary>
    public readonly Dictionary<MeshRenderer, Material> skinnedMesheDict = [];

    readonly Dictionary<RoleViewEnum, RenderTexture> targets = [];
    readonly List<MeshRenderer> scratch = [];

    /// <summary>The figure is drawn as a silhouette.</summary>
    public bool IsBlack { get; private set; }

    public static GameObject Build(Runtime runtime)
    {
        var layer = PreviewStage.Layer(PreviewStage.RoleLayer);
        var root = new GameObject(runtime, PrefabName);
        root.Transform.Position = PreviewStage.Origin(PreviewStage.Slot.Role);
        var rc = root.AddComponent<RoleCamera>();
        var figure = PlayerShowcase.Build(runtime, RoleViewEnum.Frends);
        figure.Name = "Role";
        figure.Transform.SetParent(root.Transform, keepWorldPose: false);
        rc.role = figure.Transform;
        rc.playerAll = figure.GetComponent<PlayerAll>();
        rc.roleCamera = PreviewStage.CreateCamera(root.Transform, "Camera", layer, 720, 1080, 30f);
        // The figure faces +Z; the camera stands in front at chest height and looks back at it.
        rc.roleCamera.Transform.LocalPosition = new Vector3(0, 0.98f, 4.1f);
        rc.roleCamera.Transform.LocalEulerAngles = new Vector3(2, 180, 0);
        rc.roleParameters =
        [
            new RoleParameter { roleViewEnum = RoleViewEnum.Frends, resolution = new Vector2(720, 1080), localRotation = new Vector3(0, 12, 0), fov = 30, Focus = 4.1f },
            new RoleParameter { roleViewEnum = RoleViewEnum.GameReady, resolution = new Vector2(640, 900), localPosition = new Vector3(0, 0.05f, 0.3f), localRotation = new Vector3(0, -15, 0), fov = 32, Focus = 3.8f },
        ];
        PreviewStage.PutOnLayer(root, layer);
        return root;
    }

    /// <summary>
    /// Frames the figure for <paramref name="view"/> and returns the picture it is drawn into; null,
    /// with the figure left as it was, for a view without a framing.
    /// </summary>
    public RenderTexture? ShowRoleView(RoleViewEnum view)
    {
        if (view == RoleViewEnum.Frends) RecordMaterials();
        RoleParameter? p = null;
        foreach (var candidate in roleParameters)
            if (candidate.roleViewEnum == view) { p = candidate; break; }
        if (p is null)
        {
            Log.Warning($"RoleCamera: no framing for the {view} view; nothing is shown.");
            return null;
        }
        role.LocalPosition = p.localPosition;
        role.LocalEulerAngles = p.localRotation;
        horizontal = p.localRotation.Y;
        roleCamera.FieldOfView = p.fov;
        var dof = roleCamera.DepthOfField;
        dof.BlurAmount = p.BlurAmount;
        dof.FocusDistance = p.Focus;
        dof.Aperture = p.Aperture;
        ApplyYaw();
        if (!targets.TryGetValue(view, out var rt))
        {
            rt = new RenderTexture("RoleCamera" + view, Math.Max(1, (int)p.resolution.X), Math.Max(1, (int)p.resolution.Y));
            targets[view] = rt;
        }
        roleCamera.TargetTexture = rt;
        return rt;
    }

    /// <summary>Turns the figure by a horizontal pointer movement (pointer-axis units).</summary>
    public void UpdateAngle(float pointerAxisX)
    {
        horizontal += pointerAxisX * TurnPerAxis;
        ApplyYaw();
    }

    /// <summary>Shows <paramref name="type"/>'s body in its role-screen pose.</summary>
    public void ChangeRole(PlayerType type) => playerAll?.ChangeRole(type, true, RoleViewEnum.Frends);

    public void SetBlackRole()
    {
        if (skinnedMesheDict.Count == 0) RecordMaterials();
        foreach (var r in skinnedMesheDict.Keys) if (!r.IsDestroyed) r.Material = blackMat;
        IsBlack = true;
    }

    public void ResetRole()
    {
        foreach (var (r, m) in skinnedMesheDict) if (!r.IsDestroyed) r.Material = m;
        IsBlack = false;
    }

    // A mesh already in the silhouette keeps the material recorded before, so a second record
    // while the figure is black never loses its own colours.
    void RecordMaterials()
    {
        scratch.Clear();
        role.GameObject.GetComponentsInChildren(scratch, includeInactive: true);
        foreach (var r in scratch)
        {
            if (r.Material is not { } m || ReferenceEquals(m, blackMat)) continue;
            skinnedMesheDict[r] = m;
        }
        scratch.Clear();
    }

    void ApplyYaw()
    {
        var e = role.LocalEulerAngles;
        role.LocalEulerAngles = new Vector3(e.X, horizontal, e.Z);
    }
}
