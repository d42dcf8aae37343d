using System.Numerics;
using Ashgrove.Engine.Audio;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Physics;
using Ashgrove.Engine.Rendering;
using Ashgrove.Game.Config;
using Ashgrove.Game.Hud;
using Ashgrove.Game.MatchFlow;
using Ashgrove.Game.Services;

namespace Ashgrove.Game.Weapons;

/// <summary>
/// The kill camera of a long head shot: the match holds still while a slow bullet spins from the
/// muzzle to the head, its own camera circling and drifting beside it; when the bullet gets there
/// the hit lands, the head bursts and the match goes on from the main camera. Pooled: the bullet
/// hides on arrival, the camera lingers where it stopped, and the whole goes back to its pool
/// when bullet time ends, put back as it was built.
/// </summary>
public sealed class BulletTime : Behaviour, IBulletTimeShot, ITriggerListener, IMatchPausable, IPoolReturn
{
    public const float SpinDegreesPerSecond = 600f, Overtime = 0.5f;

    public GameObject? Bullet;
    public Transform? Cam;
    public event Action? DieEvent;
    public Vector3 Angle;
    public bool isDestory;
    public Vector3 dir;
    public float timer, speed;
    public float toTargetTime = 4f;
    public float rotAngle = 360f;

    Camera? mainCamera;
    bool begun, pausedByMe, pausedMeanwhile, watchingPause;
    (Vector3 Position, Quaternion Rotation) camBuilt;

    GameObject? IBulletTimeShot.Cam => Cam?.GameObject;

    static GameMgr? Mgr => GameMgr.HasInstance ? GameMgr.Ins : null;
    static MainUI? Hud => MainUI.HasInstance ? MainUI.Ins : null;

    protected override void Awake()
    {
        if (Cam is { } cam) camBuilt = (cam.LocalPosition, cam.LocalRotation);
    }

    // Taken from its pool, it flies afresh from where it is put before its first step.
    protected override void OnEnable() => begun = false;

    void Begin()
    {
        begun = true;
        var mgr = Mgr;
        if (GameObject.GetComponentInChildren<AudioSource>() is { } audio)
        {
            if (GameMgr.SettingInfo is { HasAudio: true }) audio.Play();
            else audio.Stop();
        }
        if (Hud is { } hud) hud.OtherCanvas.SetActive(false);
        var aim = mgr?.GetRayPoint() ?? Transform.Position + Transform.Forward * 50;
        mainCamera = Camera.Main;
        if (mainCamera is not null && mainCamera.GameObject != Cam?.GameObject) mainCamera.Enabled = false;
        if (Cam?.GameObject.GetComponent<Camera>() is { } own) own.Enabled = true;
        var to = aim - Transform.Position;
        var distance = to.Length();
        dir = distance > 1e-5f ? to / distance : Transform.Forward;
        Transform.Rotation = MathUtil.LookRotation(dir, MathF.Abs(dir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY);
        speed = toTargetTime > 0 ? distance / toTargetTime : distance;
        if (mgr is not null && mgr.gameState == GameState.Gameing)
        {
            mgr.gameState = GameState.Pause;
            pausedByMe = true;
            // A pause the player takes meanwhile reaches every pausable; this one notes it.
            MatchHooks.Of(Runtime).WatchPause(this);
            watchingPause = true;
        }
    }

    void IMatchPausable.PauseMatch() => pausedMeanwhile = true;
    void IMatchPausable.ResumeMatch() => pausedMeanwhile = false;

    /// <summary>PingPong(t, 2) − 1: the dolly's speed, −1 to 1 over a period of 4 s.</summary>
    public static float Dolly(float t) => 2f - MathF.Abs(t % 4f - 2f) - 1f;

    protected override void Update()
    {
        if (isDestory) return;
        if (!begun) Begin();
        var dt = Time.DeltaTime;
        Transform.Position += dir * dt * speed;
        if (Bullet is not null) Bullet.Transform.Rotate(Bullet.Transform.Up, SpinDegreesPerSecond * dt);
        if (Cam is { } cam)
        {
            var pivot = Bullet?.Transform.Position ?? Transform.Position;
            var degrees = toTargetTime > 0 ? dt * rotAngle / toTargetTime : 0;
            var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(cam.Forward), degrees * MathF.PI / 180f);
            cam.Position = pivot + Vector3.Transform(cam.Position - pivot, q);
            cam.LocalEulerAngles = Angle;
        }
        timer += dt;
        if (Cam is { } c) c.Position += c.Forward * dt * Dolly(timer);
        if (timer > toTargetTime + Overtime) DestroyMethod();
    }

    public void OnTriggerEnter(Collider other)
    {
        if (isDestory) return;
        var layer = other.GameObject.Layer;
        if (layer == Layers.NameToLayer(GameLayers.Zombie) || layer == Layers.NameToLayer(GameLayers.Armament)) DestroyMethod();
    }

    public void OnTriggerStay(Collider other) { }
    public void OnTriggerExit(Collider other) { }

    /// <summary>The bullet has arrived: the hit lands and the match goes on.</summary>
    public void DestroyMethod()
    {
        if (isDestory) return;
        isDestory = true;
        StopWatchingPause();
        var mgr = Mgr;
        // Only a pause this bullet took is undone: a lost match, or the player's own pause, stands.
        if (mgr is not null && pausedByMe && !pausedMeanwhile && mgr.gameState == GameState.Pause) mgr.OnResume();
        if (mainCamera is { IsDestroyed: false } main) main.Enabled = true;
        // The camera lingers where it stopped (the shot moves no more); the bullet and its trail go.
        if (Cam?.GameObject.GetComponent<Camera>() is { } c) c.DepthOfField.Enabled = false;
        Bullet?.SetActive(false);
        DieEvent?.Invoke();
        DieEvent = null;
        if (BulletMgr.HasInstance) BulletMgr.Ins.FinishBulletTime();
        if (Hud is { } hud)
        {
            hud.OtherCanvas.SetActive(true);
            hud.ShowSniperAIM(false);
            hud.GameUI.SetActive(true);
            hud.GameUI.Transform.LocalScale = Vector3.One;
        }
    }

    void StopWatchingPause()
    {
        if (!watchingPause) return;
        watchingPause = false;
        MatchHooks.Of(Runtime).UnwatchPause(this);
    }

    void IPoolReturn.OnReturnedToPool()
    {
        // A shot whose bullet or camera was taken away cannot fly again: the pool drops it.
        if (Bullet is not { IsDestroyed: false } bullet || Cam is not { } cam || cam.GameObject.IsDestroyed)
        {
            GameObject.Destroy(GameObject);
            return;
        }
        StopWatchingPause();
        (isDestory, timer, pausedByMe, pausedMeanwhile, mainCamera) = (false, 0, false, false, null);
        DieEvent = null;
        bullet.SetActive(true);
        bullet.Transform.LocalRotation = Quaternion.Identity;
        (cam.LocalPosition, cam.LocalRotation) = camBuilt;
        if (cam.GameObject.GetComponent<Camera>() is { } own)
        {
            own.Enabled = false;
            own.DepthOfField.Enabled = true;
        }
    }

    protected override void OnDestroy() => StopWatchingPause();
}
