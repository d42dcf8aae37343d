using System.Collections;
using System.Numerics;
using Ashgrove.Engine.Animation;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Navigation;
using Ashgrove.Engine.Physics;
using Ashgrove.Engine.Rendering;
using Ashgrove.Game.Enemies;

namespace Ashgrove.Game.Menus;

/// <summary>
/// The first-sight preview of a zombie kind: the model, tamed (no behaviour, no physics), on a
/// stage of its own, changing between its two standing poses every five seconds, drawn into a
/// tall picture for the panel.
/// </summary>
public sealed class ZombieCamera : Behaviour
{
    public const string Template = "ZombieCamera";
    public const int Width = 600, Height = 900;
    public const float StandSeconds = 5f;
    public const string StandParameter = "Stand";

    public Transform Point = null!;
    public Camera cam = null!;
    public RenderTexture? rt;
    public GameObject? zombieObj;
    public float timer = 100;
    public int index;

    int layer;
    Animator? animator;
    Routine? blend;
    readonly List<MeshRenderer> scratch = [];

    public static GameObject Build(Runtime runtime)
    {
        var root = new GameObject(runtime, "ZombieCamera");
        var z = root.AddComponent<ZombieCamera>();
        z.layer = PreviewStage.Layer(PreviewStage.ZombieLayer);
        root.Layer = z.layer;
        root.Transform.Position = PreviewStage.Origin(PreviewStage.Slot.Zombie);
        z.Point = new GameObject(runtime, "Point").Transform;
        z.Point.SetParent(root.Transform, keepWorldPose: false);
        z.cam = PreviewStage.CreateCamera(root.Transform, "Camera", z.layer, Width, Height, 30f);
        z.rt = z.cam.TargetTexture;
        return root;
    }

    /// <summary>
    /// Shows <paramref name="zb"/>: lifted by <paramref name="transformInfo"/>.x, turned by .y
    /// degrees and scaled by .z (1 when 0), its behaviour removed and its bodies held still.
    /// </summary>
    public void Init(GameObject zb, Vector3 transformInfo)
    {
        cam.TargetTexture = rt ??= new RenderTexture("ZombieCamera", Width, Height);
        zombieObj = zb;
        Tame(zb);
        zb.Transform.SetParent(Point, keepWorldPose: false);
        zb.Transform.LocalPosition = new Vector3(0, transformInfo.X, 0);
        zb.Transform.LocalEulerAngles = new Vector3(0, transformInfo.Y, 0);
        var scale = transformInfo.Z > 0 ? transformInfo.Z : 1f;
        zb.Transform.LocalScale = new Vector3(scale);
        PreviewStage.PutOnLayer(zb, layer);
        animator = zb.GetComponentInChildren<Animator>();
        Frame();
    }

    // A preview is only a picture: nothing may walk, attack, count as a zombie or fall.
    static void Tame(GameObject zb)
    {
        var parts = new List<ZombieBase>();
        zb.GetComponentsInChildren(parts, includeInactive: true);
        foreach (var z in parts)
        {
            z.Enabled = false;
            z.DestroySelf();
        }
        var bosses = new List<Boss>();
        zb.GetComponentsInChildren(bosses, includeInactive: true);
        foreach (var boss in bosses)
        {
            boss.Enabled = false;
            boss.DestroySelf();
        }
        if (zb.GetComponent<NavMeshAgent>() is { } agent) agent.Enabled = false;
        var bodies = new List<Rigidbody>();
        zb.GetComponentsInChildren(bodies, includeInactive: true);
        foreach (var b in bodies) b.IsKinematic = true;
    }

    /// <summary>Places the camera in front of the shown model so the whole of it fills the picture.</summary>
    void Frame()
    {
        if (zombieObj is null || !PreviewStage.TryGetBounds(zombieObj, scratch, out var min, out var max)) return;
        var centre = (min + max) * 0.5f;
        var size = max - min;
        var tanV = MathF.Tan(cam.FieldOfView * 0.5f * MathF.PI / 180f);
        var tanH = tanV * Width / Height;
        var d = MathF.Max(size.Y * 0.5f / tanV, MathF.Max(size.X, size.Z) * 0.5f / tanH) * 1.12f + size.Z * 0.5f;
        // The zombie faces +Z: the camera stands in front of it and looks back.
        cam.Transform.Position = centre + new Vector3(0, 0, d);
        cam.Transform.EulerAngles = new Vector3(0, 180, 0);
        cam.FarClipPlane = d + 50;
    }

    protected override void Update()
    {
        if (zombieObj is null || zombieObj.IsDestroyed) return;
        timer += Time.UnscaledDeltaTime;
        if (timer <= StandSeconds) return;
        timer = 0;
        index++;
        StopRoutine(blend);
        blend = StartRoutine(Blend(index % 2 == 0));
    }

    // Even changes go from the first standing pose to the second, odd ones back.
    IEnumerator Blend(bool toSecond)
    {
        var from = toSecond ? 0f : 0.5f;
        var to = toSecond ? 0.5f : 0f;
        var t = 0f;
        while (t < 1f)
        {
            t += 2f * Time.UnscaledDeltaTime;
            if (zombieObj is null || zombieObj.IsDestroyed) yield break;
            animator?.SetFloat(StandParameter, from + (to - from) * Math.Clamp(t, 0f, 1f));
            yield return null;
        }
    }

    protected override void OnDestroy()
    {
        if (zombieObj is { IsDestroyed: false } z) GameObject.Destroy(z);
    }
}
