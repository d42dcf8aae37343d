using System.Numerics;
using Ashgrove.Engine.Rendering;
using Ashgrove.Game.Cameras;

namespace Ashgrove.Game.Content.World;

/// <summary>
/// Hands the renderer what the city hides from the player's spot: worked out off the frame
/// thread each time the city is culled round a new spot, from the city's pieces left on, with
/// the aiming eye's box there (see <see cref="PlayerEyeRegion"/>). Until it is ready, and away
/// from the spot (intro flights, helicopters), everything is drawn as before. Without a window
/// nothing is drawn, so nothing is worked out.
/// </summary>
public static class SpotVisibility
{
    public static PartVisibility? Refresh(CityWorld world, Vector3 feet, bool wait = false)
    {
        if (!world.Root.Runtime.HasWindow) return null;
        var renderers = new List<MeshRenderer>();
        world.Root.GetComponentsInChildren(renderers);
        var render = RenderWorld.Of(world.Root.Runtime);
        render.ClearVisibility();
        var set = PartVisibility.Start(PlayerEyeRegion.At(feet), renderers, wait);
        render.AddVisibility(set);
        return set;
    }
}
