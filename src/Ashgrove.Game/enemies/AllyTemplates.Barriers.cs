/*
 * Builds a barricade as two stacked halves under one root, each with its own touch sensor,
 * animator and mesh, plus one solid box that covers both. The kind number picks the materials, the
 * shape of the boards and the hit points. The finished parts are handed to the Barrier behaviour,
 * which listens to the sensors, plays the shake, hides the upper half and shrinks or removes the
 * solid box as blows land.
 */
using System.Numerics;
using Ashgrove.Engine.Animation;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Physics;
using Ashgrove.Engine.Rendering;

namespace Ashgrove.Game.Enemies;

/// <summary>The three barricades: planks on trestles, a concrete block with a rail, a wall of sandbags.</summary>
public static partial class AllyTemplates
{
    const float BarrierWidth = 3.2f, BarrierHeight = 1.3f, BarrierDepth = 0.5f;

    // The shaken part rocks back and forth; at rest it stands still.
    static AnimatorController BarrierController()
    {
        // The state names come from Barrier, which plays them by name, and the clips turn a child
        // called "Mesh", so BarrierHalf must give its mesh object that very name.
        var c = new AnimatorController("Barrier");
        c.Base.AddState(Barrier.RestState, new AnimationClip(Barrier.RestState, 1f, true).Rotate("Mesh", (0f, Vector3.Zero)));
        c.Base.AddState(Barrier.ShakeState, new AnimationClip(Barrier.ShakeState, 0.35f, false)
            .Rotate("Mesh", (0f, Vector3.Zero), (0.25f, new Vector3(-6, 0, 2)), (0.6f, new Vector3(4, 0, -1)), (1f, Vector3.Zero)));
        c.Base.DefaultState = Barrier.RestState;
        return c;
    }

    static GameObject BuildBarrier(Runtime rt, int kind)
    {
        var go = new GameObject(rt, "Barrier0" + kind);
        // Kinematic, so blows and blasts do not push the barricade about; Barrier removes this
        // body when the last hit point goes.
        go.AddComponent<Rigidbody>().IsKinematic = true;
        // Each half is 0.65 high, so centres at 0.975 and 0.325 make them meet at 0.65 and fill
        // the height from 0 to 1.3 exactly.
        var (upper, upperMesh) = BarrierHalf(go, "Up", BarrierHeight * 0.75f);
        var (lower, lowerMesh) = BarrierHalf(go, "Down", BarrierHeight * 0.25f);
        var (top, bottom) = kind switch { 1 => (Wood, Wood), 2 => (Stripe, Concrete), _ => (Sandbag, Sandbag) };
        var half = new Vector3(BarrierWidth, BarrierHeight / 2, BarrierDepth);
        // Kind 2 has a rail only 0.15 high above a block 0.5 * 1.6 = 0.8 deep; the other kinds
        // fill both halves with equal boards.
        Part(upperMesh, "Board", Primitives.Box, top, Vector3.Zero, kind == 2 ? half with { Y = 0.15f } : half);
        Part(lowerMesh, "Board", Primitives.Box, bottom, Vector3.Zero, kind == 2 ? half with { Z = BarrierDepth * 1.6f } : half);
        // The solid box stops bullets; once the top has fallen it stands half as high.
        var solid = go.AddComponent<BoxCollider>();
        solid.Size = new Vector3(BarrierWidth, BarrierHeight, BarrierDepth);
        // The centre is half the height, so the box stands on the ground. Barrier halves both
        // centre and size, giving 0.65 high around 0.325, and the base stays where it was.
        solid.Center = new Vector3(0, BarrierHeight / 2, 0);
        var (canvas, fill) = WorldBar(go, BarrierHeight + 0.4f, 1.4f);
        var b = go.AddComponent<Barrier>();
        // Barrier copies this into its maximum when it starts, so it must be set here. The upper
        // half falls at half of it: after 3 blows for kind 1, 5 for kind 2 and 4 for kind 3.
        b.wallHP = kind switch { 1 => 6, 2 => 10, _ => 8 };
        b.boxCollider = [solid];
        b.child1 = upper.GetComponent<OnCollsionEvent>();
        b.child2 = lower.GetComponent<OnCollsionEvent>();
        b.childAni1 = upper.GetComponent<Animator>();
        b.childAni2 = lower.GetComponent<Animator>();
        b.canvas = canvas;
        b.hpValue = fill;
        return go;
    }

    // One half: a sensor a little deeper than the wall, an animator and the mesh it shakes.
    static (GameObject Half, GameObject Mesh) BarrierHalf(GameObject parent, string name, float centre)
    {
        var half = new GameObject(parent.Runtime, name);
        half.Transform.SetParent(parent.Transform, keepWorldPose: false);
        half.Transform.LocalPosition = new Vector3(0, centre, 0);
        var sensor = half.AddComponent<BoxCollider>();
        sensor.IsTrigger = true;
        // The sensor is 1.7 deep against 0.5 for the solid box, so it reaches 0.6 further on
        // either side and a zombie touches it before the solid box can hold it off.
        sensor.Size = new Vector3(BarrierWidth, BarrierHeight / 2, BarrierDepth + 1.2f);
        half.AddComponent<OnCollsionEvent>();
        // The mesh hangs on a child of its own, so the shake turns only what is seen and leaves
        // the sensor still.
        var mesh = new GameObject(parent.Runtime, "Mesh");
        mesh.Transform.SetParent(half.Transform, keepWorldPose: false);
        half.AddComponent<Animator>().Controller = BarrierController();
        return (half, mesh);
    }
}
