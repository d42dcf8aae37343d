using System.Numerics;
using Ashgrove.Engine.Core;

namespace Ashgrove.Engine.IK;

/// <summary>
/// Points a held weapon at a target after the animation has posed the body: an aim chain
/// (spine → arm) whose end is the weapon's muzzle. The end is swapped when the weapon changes.
/// </summary>
public sealed class AimIK : Behaviour
{
    public AimSolver Solver { get; } = new();

    protected override void LateUpdate() => Solver.Solve();

    /// <summary>Sets the chain by bone names found below this object; names that are missing are skipped with a warning.</summary>
    public void SetChain(params string[] boneNames) => Solver.SetChain(Find(Transform, boneNames));

    internal static Transform[] Find(Transform root, string[] names)
    {
        var list = new List<Transform>();
        foreach (var n in names)
        {
            var t = root.Name == n ? root : root.FindDeep(n);
            if (t is null) Log.Warning($"IK on \"{root.Path}\": no bone named \"{n}\"; the chain goes on without it.");
            else list.Add(t);
        }
        return [.. list];
    }
}

/// <summary>
/// Turns the head (and a share of the spine) toward a target: a look-at chain whose end is its
/// last bone, aiming that bone's forward.
/// </summary>
public sealed class LookAtIK : Behaviour
{
    public AimSolver Solver { get; } = new() { Axis = Vector3.UnitZ, MaxDegreesPerBone = 60f };

    protected override void LateUpdate() => Solver.Solve();

    public void SetChain(params string[] boneNames)
    {
        var chain = AimIK.Find(Transform, boneNames);
        // The head takes most of the turn; the spine follows a little.
        var shares = new float[chain.Length];
        for (var i = 0; i < shares.Length; i++) shares[i] = i == shares.Length - 1 ? 1f : 0.25f;
        Solver.SetChain(chain, shares);
        Solver.End = null;
    }
}
