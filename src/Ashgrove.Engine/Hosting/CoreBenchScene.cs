/*
 * Fills a runtime with a grid of movers under one root; each rewrites its local position in every
 * update and its scale from an endless routine, so transform changes and routine waits make up the
 * load.
 */
using System.Collections;
using System.Numerics;
using Ashgrove.Engine.Core;

namespace Ashgrove.Engine.Hosting;

/// <summary>
/// A load for --bench: many behaviours that move every frame and run routines with waits, to
/// measure the frame loop itself.
/// </summary>
public static class CoreBenchScene
{
    public static void Build(Runtime runtime, int count)
    {
        var root = new GameObject(runtime, "BenchRoot");
        for (var i = 0; i < count; i++)
        {
            var obj = new GameObject(runtime, "Mover");
            obj.Transform.SetParent(root.Transform, keepWorldPose: false);
            // Integer division starts a new row along Z after 50 objects: i = 120 gives x 20, z 2.
            obj.Transform.LocalPosition = new Vector3(i % 50, 0, i / 50);
            obj.AddComponent<Mover>();
        }
    }

    sealed class Mover : Behaviour
    {
        static readonly WaitForSeconds pause = new(0.25f);
        float phase;

        protected override void Start()
        {
            phase = Random.Value * MathF.Tau;
            StartRoutine(Pulse());
        }

        protected override void Update()
        {
            phase += Time.DeltaTime;
            var p = Transform.LocalPosition;
            // X and Z are carried over, so the mover stays in its grid cell.
            Transform.LocalPosition = new Vector3(p.X, MathF.Sin(phase), p.Z);
        }

        IEnumerator Pulse()
        {
            while (true)
            {
                Transform.LocalScale = new Vector3(1.1f);
                yield return pause;
                Transform.LocalScale = Vector3.One;
                // Without this yield the loop would overwrite the scale of 1 with 1.1 in the same
                // step.
                yield return null;
            }
        }
    }
}
