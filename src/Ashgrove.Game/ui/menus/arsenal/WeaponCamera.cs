using System.Collections;
using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Rendering;
using Ashgrove.Game.Content.Weapons;
using Ashgrove.Game.Services;

namespace Ashgrove.Game.Menus;

/// <summary>
/// The weapon preview of the menus: a camera of its own on a stage far below the city that draws
/// one weapon or prop model into a render target shown on a <see cref="Rot"/> surface. The model
/// turns under a drag, turns back to its resting angle 0.5 s after the drag ends, and turns by
/// itself once it has rested for <see cref="maxDelay"/> seconds. The arsenal, the skin panel and
/// the unlock presentation share it.
/// </summary>
public sealed class WeaponCamera : Singleton<WeaponCamera>
{
    public const string Template = "WeaponCamera";
    /// <summary>The pool folder the preview models come from, by resource name.</summary>
    public const string ModelPool = "Weaponsshow";
    public const string Layer = "WeaponPreview";
    public const int TargetWidth = 1329, TargetHeight = 615;
    /// <summary>The stage sits far under the city, so the city camera never shows it.</summary>
    public static readonly Vector3 StagePosition = new(0, -500, 3000);
    public const float RestYaw = 110f;
    /// <summary>Seconds after a drag ends before the model turns back, and how long the turn back takes.</summary>
    public const float ResetWait = 0.5f, ResetTime = 1f;
    /// <summary>A drag's screen pixels to the pointer axis the turn speed applies to.</summary>
    public const float PixelsToAxis = 0.05f;

    public Transform weaponPoint = null!;
    public readonly Dictionary<string, GameObject> GunDic = new(StringComparer.Ordinal);
    /// <summary>Degrees per second of the turn by itself, and degrees per pointer-axis unit under a drag.</summary>
    public float RotSpeed = 20f;
    public Rot? Rot;
    public float Horizontal = RestYaw, Vertical;
    /// <summary>A drag or a turn back is in progress (no turning by itself).</summary>
    public bool Delay;
    public GameObject? resultObj;
    public RenderTexture rt = null!;
    public float maxDelay = 0.5f;
    public float delayTime = 1f;
    public bool hasRotation;
    public Routine? ResetEulerCoroutine;
    Camera cam = null!;
    Rot? subscribed;

    public Camera Camera => cam;

    /// <summary>The preview of this runtime, made from its template on first use.</summary>
    public static WeaponCamera? Obtain(Runtime runtime)
    {
        if (HasInstance) return Ins;
        var go = runtime.Templates.Has(Template) ? runtime.Templates.Instantiate(Template) : null;
        if (go?.GetComponent<WeaponCamera>() is { } made) return made;
        Log.Error($"WeaponCamera: the template \"{Template}\" is missing; weapons are shown without a preview.");
        return null;
    }

    protected override void Awake()
    {
        cam = GetComponent<Camera>() ?? AddComponent<Camera>();
        rt = new RenderTexture("WeaponCamera", TargetWidth, TargetHeight);
        cam.TargetTexture = rt;
        GameObject.SetActive(false);
    }

    /// <summary>Shows a model on the surface: cached by name, in a skin unless the skin id is empty, at its resting angle.</summary>
    public void InitWeapon(Rot rot, string resName, string skinID = "", bool rotation = true)
    {
        hasRotation = rotation;
        delayTime = maxDelay;
        GameObject.SetActive(true);
        Bind(rot);
        rot.InitRawImage(rt);
        StopReset();
        Delay = false;
        foreach (var model in GunDic.Values) model.SetActive(false);
        resultObj = Model(resName);
        if (resultObj is null) return;
        resultObj.SetActive(true);
        if (!string.IsNullOrEmpty(skinID)) ChangeSkin(skinID);
        Vertical = 0;
        Horizontal = RestYaw;
        Apply();
    }

    /// <summary>The skin's texture becomes the main texture of every material of the shown model.</summary>
    public void ChangeSkin(string skinID)
    {
        if (resultObj is null || string.IsNullOrEmpty(skinID)) return;
        var texture = WeaponSkins.Make(skinID);
        foreach (var m in Models(resultObj)) m.SetSkin(texture);
    }

    /// <summary>The shown model in its own paint again.</summary>
    public void ClearSkin()
    {
        if (resultObj is null) return;
        foreach (var m in Models(resultObj)) m.SetSkin(null);
    }

    public void StartDragMethod()
    {
        StopReset();
        Delay = true;
    }

    public void EndDragMethod()
    {
        StopReset();
        if (GameObject.ActiveInHierarchy) ResetEulerCoroutine = StartRoutine(ResetEuler());
    }

    IEnumerator ResetEuler()
    {
        yield return new WaitForSecondsRealtime(ResetWait);
        var fromV = Vertical;
        var fromH = Horizontal;
        // The short way round: a drag may have left the model at any angle.
        var turn = MathUtil.WrapSigned(RestYaw - fromH);
        var t = 0f;
        while (t < 1f)
        {
            t = MathF.Min(1f, t + Time.UnscaledDeltaTime / ResetTime);
            Vertical = fromV + (0 - fromV) * t;
            Horizontal = fromH + turn * t;
            Apply();
            if (t < 1f) yield return null;
        }
        Horizontal = RestYaw;
        Vertical = 0;
        Apply();
        delayTime = maxDelay;
        Delay = false;
        ResetEulerCoroutine = null;
    }

    void StopReset()
    {
        StopRoutine(ResetEulerCoroutine);
        ResetEulerCoroutine = null;
    }

    protected override void OnDisable()
    {
        // Hidden mid-turn-back: the model rests where it is and turns by itself when shown again.
        if (ResetEulerCoroutine is null) return;
        StopReset();
        delayTime = maxDelay;
        Delay = false;
    }

    protected override void Update()
    {
        if (Rot is null || !hasRotation || resultObj is null) return;
        var dt = Time.UnscaledDeltaTime;
        if (Rot.Drag)
        {
            Horizontal = Wrap(Horizontal - Rot.TakeMovement().X * PixelsToAxis * RotSpeed);
            Delay = true;
        }
        else if (!Delay)
        {
            if (delayTime > 0) delayTime -= dt;
            if (delayTime <= 0) Horizontal = Wrap(Horizontal - RotSpeed * dt);
        }
        Apply();
    }

    static float Wrap(float a)
    {
        while (a < -180f) a += 360f;
        while (a > 180f) a -= 360f;
        return a;
    }

    void Apply()
    {
        if (resultObj is not null) resultObj.Transform.LocalEulerAngles = new Vector3(Vertical, Horizontal, 0);
    }

    void Bind(Rot rot)
    {
        if (subscribed is not null && subscribed != rot)
        {
            subscribed.StartDragEvent = null;
            subscribed.EndDragEvent = null;
        }
        Rot = rot;
        subscribed = rot;
        rot.StartDragEvent = StartDragMethod;
        rot.EndDragEvent = EndDragMethod;
    }

    GameObject? Model(string resName)
    {
        if (GunDic.TryGetValue(resName, out var cached) && !cached.IsDestroyed) return cached;
        var go = PoolManager.HasInstance
            ? PoolManager.Ins.Clone(ModelPool, resName, weaponPoint)
            : Runtime.Templates.Has(ModelPool + "/" + resName) ? Runtime.Templates.Instantiate(ModelPool + "/" + resName, weaponPoint) : null;
        if (go is null)
        {
            Log.Error($"WeaponCamera: no preview model \"{ModelPool}/{resName}\"; nothing is shown.");
            return null;
        }
        go.Transform.SetParent(weaponPoint, keepWorldPose: false);
        go.Transform.LocalPosition = Vector3.Zero;
        go.SetLayerRecursively(Layers.Define(Layer));
        GunDic[resName] = go;
        return go;
    }

    static readonly List<WeaponModel> modelBuffer = [];

    static List<WeaponModel> Models(GameObject go)
    {
        modelBuffer.Clear();
        go.GetComponentsInChildren(modelBuffer, includeInactive: true);
        return modelBuffer;
    }

    /// <summary>A dark wall behind the model, lit from nowhere: the preview reads as a showcase in any weather.</summary>
    static void Backdrop(Runtime runtime, Transform root, int layer)
    {
        var wall = new GameObject(runtime, "Backdrop") { Layer = layer };
        wall.Transform.SetParent(root, keepWorldPose: false);
        wall.Transform.LocalPosition = new Vector3(0, 0, 4f);
        wall.Transform.LocalScale = new Vector3(6f, 3f, 0.02f);
        const int h = 64;
        var tex = new Texture("WeaponCameraBackdrop", 1, h) { Repeat = false };
        for (var y = 0; y < h; y++)
        {
            // Lighter in the middle, where the model stands.
            var k = 1f - MathF.Abs(y / (h - 1f) - 0.5f) * 2f;
            tex[0, y] = new Color(0.07f + 0.09f * k, 0.09f + 0.11f * k, 0.13f + 0.13f * k);
        }
        MeshRenderer.Attach(wall, Primitives.Box, new Material("WeaponCameraBackdrop", Color.White, tex) { Unlit = true });
    }

    /// <summary>The template: the camera looking at the model point of the stage.</summary>
    public static GameObject Build(Runtime runtime)
    {
        var layer = Layers.Define(Layer);
        var root = new GameObject(runtime, Template) { Layer = layer };
        root.Transform.Position = StagePosition;
        var point = new GameObject(runtime, "weaponPoint") { Layer = layer };
        point.Transform.SetParent(root.Transform, keepWorldPose: false);
        point.Transform.LocalPosition = new Vector3(0, 0, 1.35f);
        var cam = root.AddComponent<Camera>();
        cam.FieldOfView = 30;
        cam.NearClipPlane = 0.05f;
        cam.FarClipPlane = 20f;
        cam.CullingMask = 1 << layer;
        cam.ClearWithSky = false;
        cam.Depth = -10;
        var wc = root.AddComponent<WeaponCamera>();
        wc.weaponPoint = point.Transform;
        Backdrop(runtime, root.Transform, layer);
        return root;
    }
}
