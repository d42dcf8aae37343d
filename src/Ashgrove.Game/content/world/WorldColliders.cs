using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Physics;

namespace Ashgrove.Game.Content.World;

/// <summary>
/// Gives the city its colliders: one static box per solid box, under "City/Colliders", which is
/// never culled (a wall stops a bullet however far it is). Everything is on "Default"; the
/// ground's collider is named "Ground" so hit effects can tell earth from walls.
/// </summary>
public static class WorldColliders
{
    /// <summary>Adds the colliders and returns how many were made.</summary>
    public static int Build(Runtime runtime, CityWorld world)
    {
        var holder = new GameObject(runtime, "Colliders");
        holder.Transform.SetParent(world.Root.Transform, keepWorldPose: false);
        var count = 0;
        foreach (var s in world.Solids)
        {
            if (s.Size.X <= 0 || s.Size.Y <= 0 || s.Size.Z <= 0) continue;
            var obj = new GameObject(runtime, s.Kind.ToString());
            obj.Transform.SetParent(holder.Transform, keepWorldPose: false);
            obj.Transform.SetPositionAndRotation(s.Center, s.Rotation);
            obj.AddComponent<BoxCollider>().Size = s.Size;
            count++;
        }
        return count;
    }
}
