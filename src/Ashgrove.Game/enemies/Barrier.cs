using System.Numerics;
using Ashgrove.Engine.Animation;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Physics;
using Ashgrove.Engine.Rendering;
using Ashgrove.Engine.UI;

namespace Ashgrove.Game.Enemies;

/// <summary>
/// A barricade across a street: zombies whose bodies touch one of its two parts stop and beat on
/// it. At half its hit points the upper part falls (its colliders drop to half height); at none
/// the barricade is gone and the zombies walk on.
/// </summary>
public sealed class Barrier : Behaviour, IBarrier
{
    public const string ShakeState = "Barrir";
    public const string RestState = "New State";

    public GameObject? canvas;
    public Image? hpValue;
    public OnCollsionEvent? child1, child2;
    public Animator? childAni1, childAni2;
    public int wallHP = 5;
    public BoxCollider[] boxCollider = [];
    public bool trimCollider;
    public int maxHP;
    public readonly List<Zombie> zombieList = [];

    int ignoreLayer = -1;

    public bool Exists => !IsDestroyed && wallHP > 0;

    protected override void Start()
    {
        maxHP = wallHP;
        ignoreLayer = Layers.NameToLayer(Engine.Physics.GameLayers.Ignore);
        canvas?.SetActive(false);
        FaceCamera();
        if (child1 is not null) child1.EnterEvent += OnCollisionEnterEvent;
        if (child2 is not null) child2.EnterEvent += OnCollisionEnterEvent;
    }

    /// <summary>A collider touched a part: a zombie's body makes that zombie stop and strike.</summary>
    public void OnCollisionEnterEvent(Collider other)
    {
        if (IsDestroyed || other.GameObject.Layer != ignoreLayer) return;
        var zombie = other.GetComponentInParent<Zombie>();
        if (zombie is null || zombie.Die) return;
        zombie.StartAttackWall(this);
        if (!zombieList.Contains(zombie)) zombieList.Add(zombie);
    }

    /// <summary>One blow of a zombie.</summary>
    public void OnHit()
    {
        if (IsDestroyed || wallHP <= 0) return;
        wallHP--;
        var fill = maxHP > 0 ? (float)wallHP / maxHP : 0;
        canvas?.SetActive(true);
        FaceCamera();
        if (hpValue is not null) hpValue.FillAmount = fill;
        if (fill <= 0.5f)
        {
            child1?.GameObject.SetActive(false);
            if (!trimCollider)
            {
                trimCollider = true;
                foreach (var box in boxCollider)
                {
                    if (box.IsDestroyed) continue;
                    box.Center = new Vector3(box.Center.X, box.Center.Y / 2, box.Center.Z);
                    box.Size = new Vector3(box.Size.X, box.Size.Y / 2, box.Size.Z);
                }
            }
        }
        if (wallHP <= 0)
        {
            child2?.GameObject.SetActive(false);
            if (GetComponent<Rigidbody>() is { } rb) rb.DestroySelf();
            if (canvas is not null) GameObject.Destroy(canvas);
            // The colliders go too, so the street is open again.
            foreach (var box in boxCollider) if (!box.IsDestroyed) box.DestroySelf();
            DestroySelf();
            return;
        }
        Play(ShakeState);
    }

    protected override void Update()
    {
        if (canvas is not null && canvas.ActiveSelf) FaceCamera();
        for (var i = 0; i < zombieList.Count; i++)
        {
            var z = zombieList[i];
            if (z.IsDestroyed || z.GameObject.IsDestroyed || z.Die)
            {
                zombieList.RemoveAt(i);
                break;
            }
        }
        if (zombieList.Count == 0) Play(RestState);
    }

    void Play(string state)
    {
        PlayOn(childAni1, child1, state);
        PlayOn(childAni2, child2, state);
    }

    static void PlayOn(Animator? ani, OnCollsionEvent? child, string state)
    {
        if (ani is null || ani.IsDestroyed || child is null || !child.GameObject.ActiveInHierarchy) return;
        if (!ani.IsPlaying(state)) ani.Play(state, 0, 0);
    }

    void FaceCamera()
    {
        if (canvas is null || Camera.Main is not { } cam) return;
        canvas.Transform.Rotation = cam.Transform.Rotation;
    }
}
