/*
 * Makes one material per surface up front and returns that same instance on each lookup, so all
 * cells of a surface share it.
 */
using Ashgrove.Engine.Rendering;

namespace Ashgrove.Game.Content.World;

/// <summary>The city's materials, one per <see cref="Surface"/>, with their generated textures.</summary>
public sealed class WorldMaterials
{
    readonly Material[] bySurface;

    public WorldMaterials()
    {
        // Slots are indexed by the enum's numeric value, so Surface must count up from 0 without
        // gaps; a member not assigned below would leave its slot null.
        bySurface = new Material[Enum.GetValues<Surface>().Length];
        bySurface[(int)Surface.Plain] = new Material("City/Plain", Color.White);
        bySurface[(int)Surface.Building] = new Material("City/Building", Color.White, WorldTextures.Facade());
        bySurface[(int)Surface.Shop] = new Material("City/Shop", Color.White, WorldTextures.Shopfront());
        bySurface[(int)Surface.Asphalt] = new Material("City/Asphalt", Color.White, WorldTextures.Asphalt());
        bySurface[(int)Surface.Ground] = new Material("City/Ground", Color.White, WorldTextures.Ground());
    }

    public Material For(Surface surface) => bySurface[(int)surface];
}
