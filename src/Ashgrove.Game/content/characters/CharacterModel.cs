using Ashgrove.Engine.Animation;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Physics;
using Ashgrove.Engine.Rendering;
using Ashgrove.Game.Config;

namespace Ashgrove.Game.Content.Characters;

/// <summary>
/// What a built humanoid offers the game: its body parts by <see cref="PlayerPart"/>, the neck
/// and hand points, the part colliders and rigid bodies, and the animator on its root.
/// </summary>
public sealed class CharacterModel : Behaviour
{
    readonly Transform?[] parts = new Transform?[(int)PlayerPart.Cap + 1];
    readonly List<Collider> colliders = [];
    readonly List<Rigidbody> bodies = [];

    public HumanoidLook Look { get; internal set; } = new();
    public Animator? Animator { get; internal set; }
    /// <summary>Below the head: where the neck gushes after a head shot.</summary>
    public Transform? NeckPart { get; internal set; }
    public Transform? RightHand { get; internal set; }
    public Transform? LeftHand { get; internal set; }
    public IReadOnlyList<Collider> PartColliders => colliders;
    public IReadOnlyList<Rigidbody> PartBodies => bodies;

    public Transform? Part(PlayerPart part) => (uint)part < (uint)parts.Length ? parts[(int)part] : null;
    public Transform? Head => Part(PlayerPart.Head);
    public Transform? Cap => Part(PlayerPart.Cap);
    public Transform? Pelvis => Part(PlayerPart.Pelvis);

    readonly List<(int Look, MeshRenderer Renderer)> skins = [];

    internal void SetPart(PlayerPart part, Transform t) => parts[(int)part] = t;

    internal void AddSkin(int look, MeshRenderer r) => skins.Add((look, r));

    /// <summary>Which of the looks of a multi-look body is shown (-1 hides the body: the heavy gun's view).</summary>
    public int ShownLook { get; private set; }

    public void ShowLook(int look)
    {
        ShownLook = look;
        foreach (var (l, r) in skins)
            if (!r.IsDestroyed) r.Enabled = l == look;
    }

    internal void AddPhysics(Collider c)
    {
        colliders.Add(c);
        if (c.GameObject.GetComponent<Rigidbody>() is { } rb) bodies.Add(rb);
    }

    Ragdoll? ragdoll;

    /// <summary>
    /// Hands every part body to the simulation, joined at the joints with their swing and twist
    /// limits (true), or back to the animation (false).
    /// </summary>
    public void SetRagdoll(bool on)
    {
        if (Animator is not null) Animator.Enabled = !on;
        ragdoll ??= Ragdoll.Build(Transform);
        if (on) ragdoll.GoLimp();
        else ragdoll.MakeKinematic();
    }

    /// <summary>The joined bodies, built on first use (a push on death, a blast).</summary>
    public Ragdoll Ragdoll => ragdoll ??= Ragdoll.Build(Transform);
}
