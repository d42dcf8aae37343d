using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Rendering;
using Ashgrove.Game.Content.Characters;

namespace Ashgrove.Game.Content.Weapons;

/// <summary>
/// Modelling words for guns, in the gun's own space: the pistol grip at the origin, the barrel
/// toward +Z, the top toward +Y. Sizes are metres.
/// </summary>
sealed class GunKit
{
    static readonly Quaternion AlongZ = MathUtil.Euler(90, 0, 0);

    public ShapeKit Kit { get; } = new();

    public GunKit Block(float z0, float z1, float y0, float y1, float width, Color c)
    {
        Kit.Box(new Vector3(0, (y0 + y1) / 2, (z0 + z1) / 2), new Vector3(width, y1 - y0, z1 - z0), c);
        return this;
    }

    /// <summary>A tube along Z from z0 to z1 at height y.</summary>
    public GunKit Tube(float z0, float z1, float y, float radius, Color c, float x = 0)
    {
        Kit.Cylinder(new Vector3(x, y, (z0 + z1) / 2), radius, z1 - z0, c, AlongZ);
        return this;
    }

    /// <summary>A slanted piece (grips, magazines, stocks): a box of the given size centred at c, pitched by degrees.</summary>
    public GunKit Slab(Vector3 center, Vector3 size, float pitch, Color c)
    {
        Kit.Box(center, size, c, MathUtil.Euler(pitch, 0, 0));
        return this;
    }

    public GunKit PistolGrip(Color c, float z = -0.02f) => Slab(new Vector3(0, -0.06f, z), new Vector3(0.032f, 0.11f, 0.04f), -18, c);

    public GunKit Scope(float z0, float z1, float y, float radius, Color c)
    {
        Tube(z0, z1, y, radius, c);
        Tube(z1 - 0.02f, z1 + 0.03f, y, radius * 1.35f, c);
        Tube(z0 - 0.03f, z0 + 0.02f, y, radius * 1.2f, c);
        Block(z0 + 0.06f, z0 + 0.09f, y - radius - 0.03f, y - radius + 0.005f, 0.02f, c);
        Block(z1 - 0.09f, z1 - 0.06f, y - radius - 0.03f, y - radius + 0.005f, 0.02f, c);
        // Lenses catch the light: a bright ring at the front.
        Kit.Cylinder(new Vector3(0, y, z1 + 0.031f), radius * 1.2f, 0.004f, new Color(0.35f, 0.6f, 0.9f), AlongZ);
        return this;
    }

    public GunKit CurvedMag(float z, float y, float length, float depth, Color c)
    {
        // Three slabs bending forward: a banana magazine.
        for (var i = 0; i < 3; i++)
            Slab(new Vector3(0, y - length * (i + 0.5f) / 3, z + i * i * 0.012f), new Vector3(0.03f, length / 3 + 0.01f, depth), 10 + i * 10, c);
        return this;
    }

    public GunKit Bipod(float z, float y, Color c)
    {
        Kit.Limb(new Vector3(-0.01f, y, z), new Vector3(-0.07f, y - 0.22f, z + 0.04f), 0.008f, 0.007f, c);
        Kit.Limb(new Vector3(0.01f, y, z), new Vector3(0.07f, y - 0.22f, z + 0.04f), 0.008f, 0.007f, c);
        return this;
    }

    /// <summary>Metres of gun one repeat of a skin's pattern covers.</summary>
    public const float SkinTile = 0.3f;

    /// <summary>
    /// The gun's mesh, its texture coordinates laid from the gun's own space: a skin's camouflage
    /// runs on across parts at one size, instead of the whole pattern squeezed onto every small
    /// block, which read as noise in the arsenal's preview. The sides take the pattern straight;
    /// the side-to-side axis is slanted into both coordinates so tops and ends get it too, with no seams.
    /// </summary>
    public Mesh Build(string name)
    {
        var mesh = Kit.Build(name);
        var v = mesh.Vertices;
        var uv = mesh.Uvs;
        for (var i = 0; i < v.Length; i++)
        {
            var p = v[i] / SkinTile;
            uv[i] = new Vector2(p.Z + 0.5f * p.X, p.Y + 0.7f * p.X);
        }
        mesh.MarkChanged();
        return mesh;
    }
}
