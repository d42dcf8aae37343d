/*
 * Moves the two flying pickups and fills the key count text. Key and Gold are reused: Init starts
 * a flight, and at its end the object goes back to PoolManager, or is destroyed when there is
 * none. Key moves in Update and adds one key to HudWallet on arrival, while Gold runs its stages
 * in a routine and adds nothing itself. PopupKeyCount reads the same wallet.
 */
using System.Collections;
using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Rendering;
using Ashgrove.Engine.UI;
using Ashgrove.Game.Config;
using Ashgrove.Game.Enemies;
using Ashgrove.Game.Services;

namespace Ashgrove.Game.Hud;

/// <summary>The key a zombie drops: it rises, flies into the HUD's key counter and adds one key.</summary>
public sealed class Key : Behaviour, IKeyPickup
{
    public const string PoolName = ZombieMgr.KeyTemplate;
    public GameObject? Particle;
    public bool isMove;
    public Vector3 startPos;
    public float timer;
    public Vector2 keyViewPos = new(0.93f, 0.9f);

    /// <summary>
    /// Sets the flight's state anew, as a key from the pool still holds the values of its last one.
    /// The flight starts 2 units above the given position.
    /// </summary>
    public void Init(Vector3 position)
    {
        startPos = position + new Vector3(0, 2, 0);
        Transform.Position = startPos;
        timer = 0;
        isMove = true;
        Particle?.SetActive(true);
        if (MainUI.HasInstance) keyViewPos = MainUI.Ins.mainKeyViewPos;
    }

    protected override void Update()
    {
        if (!isMove) return;
        var cam = Camera.Main;
        // Without a main camera the key stays at its start and is still counted when the time is
        // up. The target is worked out again each frame, so it follows a turning camera.
        var target = startPos;
        if (cam is not null)
        {
            // The counter's point on the screen, as far from the camera as the key started.
            var ray = cam.ViewportPointToRay(keyViewPos);
            target = ray.Origin + ray.Direction * Vector3.Distance(cam.Transform.Position, startPos);
        }
        // The factor 2 makes the flight last half a second.
        timer += 2 * Time.DeltaTime;
        Transform.Position = Vector3.Lerp(startPos, target, Math.Clamp(timer, 0, 1));
        Transform.Rotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, 6f * Time.DeltaTime);
        if (timer <= 1) return;
        // Cleared before the payout, so a later Update cannot pay again. The key is added before
        // the count is read, so the counter shows the new total.
        isMove = false;
        Particle?.SetActive(false);
        HudWallet.Add(Runtime, UserDataType.Key, 1);
        if (MainUI.HasInstance) MainUI.Ins.ShowMainKeyUI(HudWallet.Count(Runtime, UserDataType.Key));
        if (PoolManager.HasInstance) PoolManager.Ins.Save(GameObject.Name, GameObject);
        else GameObject.Destroy(GameObject);
    }

    /// <summary>A small golden key: a bow, a shaft and two teeth, with a faint trail light.</summary>
    public static GameObject Build(Runtime rt)
    {
        var go = new GameObject(rt, PoolName);
        var key = go.AddComponent<Key>();
        var gold = new Material("KeyGold", new Color(1f, 0.78f, 0.2f)) { Emission = new Color(0.35f, 0.25f, 0.05f) };
        Part(go, "Bow", Primitives.Sphere, gold, new Vector3(0, 0.22f, 0), new Vector3(0.2f, 0.2f, 0.06f));
        Part(go, "Shaft", Primitives.Box, gold, new Vector3(0, -0.05f, 0), new Vector3(0.05f, 0.4f, 0.05f));
        Part(go, "Tooth1", Primitives.Box, gold, new Vector3(0.06f, -0.2f, 0), new Vector3(0.08f, 0.04f, 0.04f));
        Part(go, "Tooth2", Primitives.Box, gold, new Vector3(0.05f, -0.12f, 0), new Vector3(0.06f, 0.04f, 0.04f));
        var glow = new GameObject(rt, "Particle");
        glow.Transform.SetParent(go.Transform, false);
        var light = new Material("KeyGlow", new Color(1f, 0.9f, 0.5f, 0.4f)) { Emission = new Color(0.8f, 0.6f, 0.2f) };
        MeshRenderer.Attach(glow, Primitives.Sphere, light);
        glow.Transform.LocalScale = new Vector3(0.45f);
        glow.SetActive(false);
        key.Particle = glow;
        return go;
    }

    static void Part(GameObject root, string name, Mesh mesh, Material m, Vector3 pos, Vector3 scale)
    {
        var p = new GameObject(root.Runtime, name);
        p.Transform.SetParent(root.Transform, false);
        p.Transform.LocalPosition = pos;
        p.Transform.LocalScale = scale;
        MeshRenderer.Attach(p, mesh, m);
    }
}

/// <summary>The treasure room's tumbling coin: it hops, waits a moment, then shrinks into its target.</summary>
public sealed class Gold : Behaviour
{
    public const string PoolName = "GoldPrefab";
    public Vector3 rotDir = Vector3.UnitY;
    Routine? move;

    public void Init(Vector3 targetPosition)
    {
        var r = Random;
        var d = new Vector3(r.Range(-180, 180), r.Range(-180f, 180f), r.Range(-180f, 180f));
        // Normalising a zero vector would give NaN, so that draw takes the Y axis.
        rotDir = d.LengthSquared() > 0 ? Vector3.Normalize(d) : Vector3.UnitY;
        StopRoutine(move);
        move = StartRoutine(Move(targetPosition));
    }

    /// <summary>
    /// This is two turns a second. The new turn is multiplied on the left, so rotDir is an axis in
    /// world space and not in the coin's own.
    /// </summary>
    protected override void Update() =>
        Transform.Rotation = Quaternion.CreateFromAxisAngle(rotDir, 4 * MathF.PI * Time.DeltaTime) * Transform.Rotation;

    /// <summary>
    /// The coin rises half a unit in 0.15 s, waits 0.5 to 1 s in all, then flies for 1 s.
    /// </summary>
    IEnumerator Move(Vector3 target)
    {
        var start = Transform.Position;
        yield return Blend(0.15f, t => Transform.Position = start + new Vector3(0, 0.5f * t, 0));
        yield return new WaitForSeconds(0.2f);
        yield return new WaitForSeconds(Random.Range(0.3f, 0.8f));
        var from = Transform.Position;
        var scale = Transform.LocalScale;
        yield return Blend(1f, t =>
        {
            Transform.Position = Vector3.Lerp(from, target, t);
            Transform.LocalScale = Vector3.Lerp(scale, new Vector3(0.3f), t);
        });
        // The full scale is put back before pooling; otherwise the next flight would start at 0.3
        // and take that as its size.
        Transform.LocalScale = scale;
        if (PoolManager.HasInstance) PoolManager.Ins.Save(PoolName, GameObject);
        else GameObject.Destroy(GameObject);
    }

    /// <summary>
    /// The last call passes exactly 1, so a blend reaches its end value even when a frame is longer
    /// than the time left. With 0 seconds apply is not called.
    /// </summary>
    IEnumerator Blend(float seconds, Action<float> apply)
    {
        var t = 0f;
        while (t < seconds)
        {
            t += Time.DeltaTime;
            apply(Math.Clamp(t / seconds, 0, 1));
            yield return null;
        }
    }
}

/// <summary>A text that shows the player's keys whenever it is shown.</summary>
public sealed class PopupKeyCount : Behaviour
{
    /// <summary>
    /// Read only on enabling, so keys won while the text is up appear the next time it is shown.
    /// </summary>
    protected override void OnEnable()
    {
        if (GetComponent<Text>() is { } t) t.Content = HudWallet.Count(Runtime, UserDataType.Key).ToString();
    }
}
