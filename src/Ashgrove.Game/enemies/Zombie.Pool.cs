using System.Numerics;
using Ashgrove.Engine.Audio;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Physics;
using Ashgrove.Game.Config;
using Ashgrove.Game.Services;

namespace Ashgrove.Game.Enemies;

/// <summary>
/// A cleared corpse goes back to its kind's pool instead of being thrown away, and the next zombie
/// of that kind is the same body made whole again: building a zombie anew costs tens of kilobytes
/// in the middle of a wave. Death changes the body in place (the head bursts, the helmet flies,
/// the limbs go limp, the root's box and body are switched off), so what it changed is kept here
/// and undone when the corpse is returned, while it is inactive.
/// </summary>
public sealed partial class Zombie : IPoolReturn
{
    // The body as built: every transform below the root (the helmet too) and its local pose.
    Transform[] builtBones = [];
    Vector3[] builtPositions = [];
    Quaternion[] builtRotations = [];
    Vector3[] builtScales = [];
    ZombieEvent[] builtParts = [];
    Collider[] builtColliders = [];
    Vector3 builtRootAt;
    Quaternion builtRootTurn;
    Transform? capParent;
    GameObject? builtHead;
    GameObject? builtCap;
    BoxCollider? builtRootBox;
    Rigidbody? builtRig;
    AudioSource? builtVoice;
    // What the helmet had of its own before a shot knocked it off and gave it a falling body.
    Rigidbody? capBody;
    Collider? capCollider;
    // Every body's motion as the template built it, put back while pooled, so the body joins the
    // simulation on its next take exactly as a new one does (dynamic first, then held by the zombie).
    Rigidbody[] builtBodies = [];
    bool[] builtKinematic = [];
    bool[] builtGravity = [];

    /// <summary>Times this body was made whole again from its pool (0 for a zombie fresh from its template).</summary>
    public int Reuses { get; private set; }

    // Called from Awake, while the body is as its template built it.
    void RememberBuild()
    {
        var bones = new List<Transform>();
        Collect(Transform, bones);
        builtBones = [.. bones];
        builtPositions = new Vector3[bones.Count];
        builtRotations = new Quaternion[bones.Count];
        builtScales = new Vector3[bones.Count];
        for (var i = 0; i < bones.Count; i++)
        {
            builtPositions[i] = bones[i].LocalPosition;
            builtRotations[i] = bones[i].LocalRotation;
            builtScales[i] = bones[i].LocalScale;
        }
        builtRootAt = Transform.Position;
        builtRootTurn = Transform.Rotation;
        builtParts = ZE;
        builtColliders = colliders;
        builtHead = Head;
        builtCap = Cap;
        capParent = Cap?.Transform.Parent;
        capBody = Cap?.GetComponent<Rigidbody>();
        capCollider = Cap?.GetComponent<Collider>();
        builtRootBox = rootBox;
        builtRig = rig;
        builtVoice = GetComponent<AudioSource>();
        var bodies = new List<Rigidbody>();
        GameObject.GetComponentsInChildren(bodies, includeInactive: true);
        builtBodies = [.. bodies];
        builtKinematic = new bool[bodies.Count];
        builtGravity = new bool[bodies.Count];
        for (var i = 0; i < bodies.Count; i++) (builtKinematic[i], builtGravity[i]) = (bodies[i].IsKinematic, bodies[i].UseGravity);
    }

    void RestoreBodies()
    {
        for (var i = 0; i < builtBodies.Length; i++)
        {
            var b = builtBodies[i];
            if (b.IsDestroyed) continue;
            b.IsKinematic = builtKinematic[i];
            b.UseGravity = builtGravity[i];
        }
    }

    static void Collect(Transform t, List<Transform> into)
    {
        for (var i = 0; i < t.ChildCount; i++)
        {
            var c = t.GetChild(i);
            into.Add(c);
            Collect(c, into);
        }
    }

    /// <summary>
    /// True when the corpse can be made whole again: a body torn apart or left without its
    /// template's parts is not pooled.
    /// </summary>
    bool Reusable()
    {
        if (GameObject.IsDestroyed || builtBones.Length == 0) return false;
        foreach (var b in builtBones) if (b.GameObject.IsDestroyed) return false;
        foreach (var p in builtParts) if (p.IsDestroyed && p.GameObject != builtCap) return false;
        if (builtCap is { IsDestroyed: true } || builtHead is { IsDestroyed: true }) return false;
        return builtRootBox is { IsDestroyed: false } && builtRig is { IsDestroyed: false };
    }

    // The corpse leaves the scene: into the pool of its kind when it can be made whole, else destroyed.
    void ClearAwayLater()
    {
        var mgr = Mgr;
        if (mgr is null || Pools is null || !PoolManager.IsPooled(GameObject)) { GameObject.Destroy(GameObject, CorpseLife); return; }
        mgr.ClearCorpseLater(this, CorpseLife);
    }

    void IPoolReturn.OnReturnedToPool()
    {
        if (!Reusable())
        {
            GameObject.DestroyImmediate(GameObject);
            return;
        }
        MakeWhole();
    }

    // The ragdoll of its first death, joints and all, its animation events and its waits, made
    // while the level loads (its spawn record comes with the body).
    void IPoolReturn.OnBuiltForPool()
    {
        ragdoll ??= Ragdoll.Build(Transform, DeathSwing, DeathTwist);
        ragdoll.MakeJointsAhead();
        zombieAni?.RefreshEvents();
        MakeWaitsAhead();
    }

    void MakeWhole()
    {
        madeWhole = true;
        Reuses++;
        // Its parts are collected again at the next death, over the parts the body has then.
        ragdoll?.Dissolve();
        if (builtHead is { IsDestroyed: false } head)
        {
            head.SetActive(true);
            Head = head;
        }
        var partsChanged = false;
        if (builtCap is { IsDestroyed: false } cap && Cap != cap)
        {
            // The helmet that flew off comes back on the head, a hittable part again.
            cap.Transform.SetParent(capParent, keepWorldPose: false);
            var loose = cap.GetComponent<Rigidbody>();
            if (loose is not null && loose != capBody)
            {
                // Off at once: the body may be taken again before the destroy is carried out.
                loose.Enabled = false;
                loose.DestroySelf();
            }
            if (cap.GetComponent<Collider>() is { } added && added != capCollider)
            {
                added.Enabled = false;
                added.DestroySelf();
            }
            if (cap.GetComponent<ZombieEvent>() is null)
            {
                var e = cap.AddComponent<ZombieEvent>();
                e.part = PlayerPart.Head;
                e.HitEvent += hitHandler;
                e.Hit_Electric_Event += electricHandler;
                partsChanged = true;
            }
            Cap = cap;
        }
        // Where the template builds it: its bodies join the simulation there on the next take and
        // are carried to the spawn point, as a new one's are.
        Transform.Position = builtRootAt;
        Transform.Rotation = builtRootTurn;
        for (var i = 0; i < builtBones.Length; i++)
        {
            var t = builtBones[i];
            t.LocalPosition = builtPositions[i];
            t.LocalRotation = builtRotations[i];
            t.LocalScale = builtScales[i];
        }
        if (partsChanged) CollectParts();
        else
        {
            ZE = builtParts;
            colliders = builtColliders;
        }
        RestoreBodies();
        for (var i = 1; i < colliders.Length; i++) colliders[i].IsTrigger = false;

        rootBox = builtRootBox;
        rig = builtRig;
        if (rootBox is not null) { rootBox.Enabled = true; rootBox.IsTrigger = true; }
        if (rig is not null) rig.Enabled = true;
        zombieAudioSource = builtVoice;
        zombieAudioSource?.Stop();
        if (zombieAni is not null)
        {
            zombieAni.Enabled = true;
            zombieAni.ResetToDefaults();
        }
        if (nAgent is not null) nAgent.Enabled = false;
        ForgetPlay();
    }

    bool madeWhole;

    /// <summary>
    /// The body, new or made whole, is taken for a zombie about to play. A reused body makes the
    /// random draws a new one makes (the blend of its gait here, its shock at the start) at the
    /// same moments, so a match plays out with reused bodies as it does with new ones.
    /// </summary>
    public void OnTaken()
    {
        if (madeWhole)
        {
            madeWhole = false;
            started = false;
            // As its Awake does on a new body.
            if (rig is not null) rig.IsKinematic = true;
        }
        zombieAni?.SetFloat("Walk", Random.Range(0, 2));
    }

    // Every field play or death changed, back to what a zombie fresh from its template holds.
    void ForgetPlay()
    {
        HP = 20;
        MaxHP = 0;
        Die = false;
        Pause = false;
        bookkept = false;
        HasLifebar = false;
        arrowsAnimatorIsNoraml = false;
        zombieCharacter = null;
        foibleUI = null;
        shootLegDamage = 0;
        isBehit = false;
        npc = null;
        StartPosition = Vector3.Zero;
        resultTarget = Vector3.Zero;
        ZombieType = ZombieType.ToPlayer;
        startMotionType = default;
        maxSpeed = 0.3f;
        stopDistance = 0.5f;
        _barrier = null;
        arrive = false;
        isJump = false;
        jumpDistance = 0.3f;
        completeJumpDown = true;
        zombieInfo = null;
        normalBirth = false;
        isStartGame = false;
        runName = "Walk";
        isStuck = false;
        fruitlessLeaps = 0;
        isForce = true;
        attackPlayer = false;
        normalBirthAction = 0;
        inWave = 1;
        delayTime = 1;
        moveType = default;
        completeCal = false;
        calculateIntevalTime = 0;
        pausedAgent = false;
        pausedAgentStopped = false;
        hitStopLeft = 0;
        hitStopping = false;
        airTime = 0;
        takeOff = Vector3.Zero;
        tookOffOnMesh = false;
        turn = default;
        attackWait = -1;
        attackOnNpc = false;
        noPathTime = 0;
        belowHiddenTime = 0;
        standingOff = false;
        standOffSpot = Vector3.Zero;
        standOffFor = Vector3.Zero;
        standOffTries = 0;
        warnedNoStandOff = false;
        standOffCandidates?.Clear();
        fireList.Clear();
    }
}
