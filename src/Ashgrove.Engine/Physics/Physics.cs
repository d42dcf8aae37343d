/*
 * Forwards static calls for gravity, ray and sphere queries, layer rules and pose sync to a
 * PhysicsWorld instance. It holds no state of its own: settings made here live in the world that
 * was current at the time of the call.
 */
using System.Numerics;
using Ashgrove.Engine.Core;

namespace Ashgrove.Engine.Physics;

/// <summary>
/// Shorthand for the current runtime's <see cref="PhysicsWorld"/>, so game code reads
/// <c>Physics.Raycast(...)</c>. Each call goes to <see cref="Runtime.Current"/>, which keeps
/// parallel worlds (tests) apart.
/// </summary>
public static class Physics
{
    /// <summary>
    /// Looked up again on each access, so a reference kept by the caller does not follow a later
    /// change of Runtime.Current.
    /// </summary>
    public static PhysicsWorld World => PhysicsWorld.Of(Runtime.Current);

    public static Vector3 Gravity { get => World.Gravity; set => World.Gravity = value; }

    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Layers.AllLayers, QueryTriggerInteraction triggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        World.Raycast(ray, out hit, maxDistance, layerMask, triggerInteraction);

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Layers.AllLayers, QueryTriggerInteraction triggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        World.Raycast(origin, direction, out hit, maxDistance, layerMask, triggerInteraction);

    /// <summary>
    /// An int passed third converts silently to maxDistance, so a mask given without a distance
    /// must be named, as in layerMask: mask.
    /// </summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = Layers.AllLayers, QueryTriggerInteraction triggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        World.Raycast(origin, direction, maxDistance, layerMask, triggerInteraction);

    public static int RaycastAll(Ray ray, List<RaycastHit> results, float maxDistance = float.PositiveInfinity, int layerMask = Layers.AllLayers, QueryTriggerInteraction triggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        World.RaycastAll(ray, results, maxDistance, layerMask, triggerInteraction);

    public static int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = Layers.AllLayers, QueryTriggerInteraction triggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        World.OverlapSphere(center, radius, results, layerMask, triggerInteraction);

    /// <summary>
    /// Both solid contacts and trigger overlaps check the layer pair; a resting pair whose layers
    /// stop colliding gets its exit event.
    /// </summary>
    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) => World.IgnoreLayerCollision(layerA, layerB, ignore);

    /// <summary>
    /// Refreshes collider boxes and query trees only, returning early when nothing changed; Jitter
    /// bodies are not moved by it.
    /// </summary>
    public static void SyncTransforms() => World.SyncTransforms();
}
