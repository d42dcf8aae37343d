using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Rendering;

namespace Ashgrove.Game.Content.World;

/// <summary>
/// Street furniture and vehicles, each a handful of boxes and prisms in the props group. Solid
/// ones add one collider box for the whole piece: bullets stop at it and the navigation mesh
/// walks around it.
/// </summary>
public static class Props
{
    const CullGroup G = CullGroup.Props;
    static readonly Color Glass = new(0.12f, 0.15f, 0.18f);
    static readonly Color Tyre = new(0.09f, 0.09f, 0.09f);
    static readonly Color Rust = new(0.42f, 0.26f, 0.16f);
    public static readonly Color[] CarPaints =
    [
        new(0.55f, 0.1f, 0.08f), new(0.15f, 0.25f, 0.45f), new(0.75f, 0.75f, 0.72f), new(0.2f, 0.2f, 0.22f),
        new(0.3f, 0.4f, 0.25f), new(0.8f, 0.65f, 0.2f), new(0.5f, 0.5f, 0.55f), new(0.35f, 0.2f, 0.3f),
    ];

    static Vector3 Along(Vector3 at, float yaw, float right, float up, float forward)
    {
        var q = MathUtil.Euler(0, yaw, 0);
        return at + Vector3.Transform(new Vector3(right, up, forward), q);
    }

    /// <summary>
    /// A car 4.4 m long facing <paramref name="yaw"/>. A wreck sits burnt and askew; zombies can climb
    /// over it, so a <see cref="SpotKind.ClimbCar"/> spot is added behind it when <paramref name="climbName"/> is given.
    /// </summary>
    public static void Car(WorldBuilder w, Vector3 at, float yaw, Color paint, bool wreck = false, string? climbName = null)
    {
        var body = wreck ? Color.Lerp(paint, Rust, 0.55f) : paint;
        var tilt = wreck ? MathUtil.Euler(0, yaw, 4f) : MathUtil.Euler(0, yaw, 0);
        w.Box(G, Surface.Plain, Along(at, yaw, 0, 0.75f, 0), new Vector3(1.8f, 0.7f, 4.4f), tilt, body, faces: WorldBuilder.Faces.Visible);
        w.Box(G, Surface.Plain, Along(at, yaw, 0, 1.35f, -0.2f), new Vector3(1.6f, 0.55f, 2.3f), tilt, wreck ? new Color(0.1f, 0.09f, 0.08f) : Glass);
        w.Box(G, Surface.Plain, Along(at, yaw, 0, 1.64f, -0.2f), new Vector3(1.55f, 0.06f, 2.0f), tilt, body);
        for (var i = 0; i < 4; i++)
        {
            var x = i % 2 == 0 ? -0.85f : 0.85f;
            var z = i < 2 ? 1.35f : -1.35f;
            if (wreck && i == 3) continue; // a wheel gone
            w.Prism(G, Along(at, yaw, x, 0.36f, z), 0.36f, 0.36f, 0.25f, MathUtil.Euler(0, yaw, 90), 6, Tyre);
        }
        w.Solid(Along(at, yaw, 0, 0.85f, 0), new Vector3(1.9f, 1.7f, 4.5f), MathUtil.Euler(0, yaw, 0));
        if (climbName is not null) w.Spot(climbName, SpotKind.ClimbCar, Along(at, yaw, 2.2f, 0, 0), yaw - 90);
    }

    /// <summary>A city bus 11 m long; its roof is a place to stand.</summary>
    public static void Bus(WorldBuilder w, Vector3 at, float yaw, Color paint, bool wreck = false)
    {
        var body = wreck ? Color.Lerp(paint, Rust, 0.4f) : paint;
        w.Box(G, Surface.Plain, Along(at, yaw, 0, 1.9f, 0), new Vector3(2.5f, 2.8f, 11f), yaw, body);
        w.Box(G, Surface.Plain, Along(at, yaw, 0, 2.35f, 0), new Vector3(2.54f, 1.0f, 10.2f), yaw, Glass, faces: WorldBuilder.Faces.Sides);
        w.Box(G, Surface.Plain, Along(at, yaw, 0, 0.65f, 0), new Vector3(2.52f, 0.3f, 11.02f), yaw, new Color(0.2f, 0.2f, 0.2f), faces: WorldBuilder.Faces.Sides);
        for (var i = 0; i < 4; i++)
            w.Prism(G, Along(at, yaw, i % 2 == 0 ? -1.15f : 1.15f, 0.5f, i < 2 ? 3.6f : -3.4f), 0.5f, 0.5f, 0.3f, MathUtil.Euler(0, yaw, 90), 6, Tyre);
        w.Solid(Along(at, yaw, 0, 1.65f, 0), new Vector3(2.6f, 3.3f, 11.1f), MathUtil.Euler(0, yaw, 0));
    }

    /// <summary>A box truck (delivery, army or fuel when <paramref name="tank"/>).</summary>
    public static void Truck(WorldBuilder w, Vector3 at, float yaw, Color cab, Color load, bool tank = false)
    {
        w.Box(G, Surface.Plain, Along(at, yaw, 0, 1.5f, 3.1f), new Vector3(2.4f, 2.2f, 1.9f), yaw, cab);
        w.Box(G, Surface.Plain, Along(at, yaw, 0, 1.95f, 3.6f), new Vector3(2.2f, 0.7f, 0.95f), yaw, Glass, faces: WorldBuilder.Faces.Sides);
        w.Box(G, Surface.Plain, Along(at, yaw, 0, 0.75f, -0.8f), new Vector3(2.3f, 0.4f, 6.2f), yaw, new Color(0.2f, 0.2f, 0.2f));
        if (tank) w.Prism(G, Along(at, yaw, 0, 2.2f, -0.9f), 1.2f, 1.2f, 5.6f, MathUtil.Euler(90, yaw, 0), 10, load);
        else w.Box(G, Surface.Plain, Along(at, yaw, 0, 2.2f, -0.9f), new Vector3(2.5f, 2.6f, 5.8f), yaw, load);
        for (var i = 0; i < 6; i++)
            w.Prism(G, Along(at, yaw, i % 2 == 0 ? -1.1f : 1.1f, 0.5f, i < 2 ? 3.1f : i < 4 ? -1.6f : -2.9f), 0.5f, 0.5f, 0.35f, MathUtil.Euler(0, yaw, 90), 6, Tyre);
        w.Solid(Along(at, yaw, 0, 1.75f, 0.1f), new Vector3(2.6f, 3.5f, 8.2f), MathUtil.Euler(0, yaw, 0));
    }

    /// <summary>A street light 7 m tall whose arm reaches over the road at <paramref name="yaw"/>.</summary>
    public static void StreetLight(WorldBuilder w, Vector3 foot, float yaw)
    {
        var pole = new Color(0.28f, 0.3f, 0.3f);
        w.Post(G, foot, 0.12f, 7f, 6, pole, solid: true);
        // The arm's near end is inside the pole.
        w.Box(G, Surface.Plain, Along(foot, yaw, 0, 6.9f, 1.0f), new Vector3(0.12f, 0.12f, 2.0f), yaw, pole, faces: WorldBuilder.Faces.Top | WorldBuilder.Faces.FacingX | WorldBuilder.Faces.FrontZ);
        w.Box(G, Surface.Plain, Along(foot, yaw, 0, 6.8f, 2.0f), new Vector3(0.35f, 0.18f, 0.7f), yaw, new Color(1f, 0.92f, 0.7f));
    }

    /// <summary>A broad-leaved tree, or a conifer; <paramref name="size"/> scales it.</summary>
    public static void Tree(WorldBuilder w, Vector3 foot, float size, bool conifer, int variant)
    {
        var trunk = new Color(0.3f, 0.22f, 0.15f);
        var leaf = (variant % 3) switch
        {
            0 => new Color(0.22f, 0.36f, 0.16f),
            1 => new Color(0.28f, 0.4f, 0.18f),
            _ => new Color(0.35f, 0.36f, 0.17f),
        };
        // The trunk's top is inside the crown.
        w.Post(G, foot, 0.18f * size, 2.6f * size, 5, trunk, solid: true, top: false);
        if (conifer)
        {
            w.Prism(G, foot + new Vector3(0, 4.2f * size, 0), 2.0f * size, 0, 4.4f * size, Quaternion.Identity, 7, leaf * 0.8f);
            w.Prism(G, foot + new Vector3(0, 6.6f * size, 0), 1.4f * size, 0, 3.4f * size, Quaternion.Identity, 7, leaf * 0.85f, bottomCap: false);
        }
        else
        {
            var turn = MathUtil.Euler(0, variant * 37f, 0);
            // Stacked so each piece's caps are hidden by its neighbours; only the underside is drawn.
            w.Prism(G, foot + new Vector3(0, 3.4f * size, 0), 1.6f * size, 2.6f * size, 1.6f * size, turn, 7, leaf * 0.85f, caps: false);
            w.Prism(G, foot + new Vector3(0, 3.4f * size - 0.8f * size, 0), 1.6f * size, 1.6f * size, 0.01f, turn, 7, leaf * 0.7f, topCap: false, sides: false);
            w.Prism(G, foot + new Vector3(0, 5.0f * size, 0), 2.6f * size, 1.2f * size, 1.6f * size, turn, 7, leaf, caps: false);
            w.Prism(G, foot + new Vector3(0, 6.2f * size, 0), 1.2f * size, 0, 0.9f * size, turn, 7, leaf * 1.05f, caps: false);
        }
    }

    /// <summary>A straight fence from <paramref name="a"/> to <paramref name="b"/>: posts, two rails, a mesh panel.</summary>
    public static void Fence(WorldBuilder w, Vector3 a, Vector3 b, float height, Color color, bool solid = true)
    {
        var d = b - a;
        var len = new Vector2(d.X, d.Z).Length();
        if (len < 0.1f) return;
        var yaw = MathF.Atan2(d.X, d.Z) * MathUtil.Rad2Deg;
        var mid = (a + b) * 0.5f;
        // The rails and the panel end inside the end posts.
        const WorldBuilder.Faces rail = WorldBuilder.Faces.Top | WorldBuilder.Faces.FacingX;
        w.Box(G, Surface.Plain, mid + new Vector3(0, height - 0.05f, 0), new Vector3(0.06f, 0.08f, len), yaw, color, faces: rail);
        w.Box(G, Surface.Plain, mid + new Vector3(0, height * 0.45f, 0), new Vector3(0.05f, 0.06f, len), yaw, color, faces: rail);
        w.Box(G, Surface.Plain, mid + new Vector3(0, height * 0.5f, 0), new Vector3(0.02f, height * 0.9f, len), yaw, color * 0.7f, faces: WorldBuilder.Faces.FacingX);
        var posts = Math.Max(1, (int)MathF.Round(len / 3f));
        for (var i = 0; i <= posts; i++)
            w.Box(G, Surface.Plain, Vector3.Lerp(a, b, i / (float)posts) + new Vector3(0, height * 0.5f, 0), new Vector3(0.1f, height, 0.1f), yaw, color * 0.9f);
        if (solid) w.Solid(mid + new Vector3(0, height * 0.5f, 0), new Vector3(0.15f, height, len), MathUtil.Euler(0, yaw, 0));
    }

    /// <summary>A 12 m shipping container; the top is a ledge zombies drop from when it has a name.</summary>
    public static void Container(WorldBuilder w, Vector3 foot, float yaw, Color paint, string? ledgeName = null)
    {
        var c = foot + new Vector3(0, 1.3f, 0);
        w.Box(G, Surface.Plain, c, new Vector3(2.44f, 2.6f, 12.2f), yaw, paint, solid: true);
        for (var i = -2; i <= 2; i++)
            w.Box(G, Surface.Plain, Along(c, yaw, 0, 0, i * 2.4f), new Vector3(2.5f, 2.5f, 0.12f), yaw, paint * 0.82f, faces: WorldBuilder.Faces.Sides);
        if (ledgeName is not null) w.Spot(ledgeName, SpotKind.Ledge, foot + new Vector3(0, 2.6f, 0), yaw);
    }

    /// <summary>A sandbag wall <paramref name="length"/> long, three courses high.</summary>
    public static void Sandbags(WorldBuilder w, Vector3 foot, float yaw, float length)
    {
        var bag = new Color(0.55f, 0.5f, 0.36f);
        var n = Math.Max(1, (int)(length / 0.8f));
        for (var row = 0; row < 3; row++)
            for (var i = 0; i < n - (row % 2); i++)
            {
                var x = -length * 0.5f + 0.4f + i * (length - 0.8f) / Math.Max(1, n - 1) + (row % 2) * 0.4f;
                var shade = 0.9f + 0.1f * WorldTextures.Noise(i, row, (int)foot.X);
                w.Box(G, Surface.Plain, Along(foot, yaw, x, 0.18f + row * 0.3f, 0), new Vector3(0.78f, 0.32f, 0.5f), yaw + (i % 3 - 1) * 4f, bag * shade);
            }
        w.Solid(Along(foot, yaw, 0, 0.5f, 0), new Vector3(length, 1.0f, 0.6f), MathUtil.Euler(0, yaw, 0));
    }

    /// <summary>A concrete road barrier 3 m long.</summary>
    public static void JerseyBarrier(WorldBuilder w, Vector3 foot, float yaw, Color? paint = null)
    {
        var c = paint ?? new Color(0.7f, 0.7f, 0.68f);
        w.Box(G, Surface.Plain, foot + new Vector3(0, 0.2f, 0), new Vector3(0.7f, 0.4f, 3f), yaw, c);
        w.Box(G, Surface.Plain, foot + new Vector3(0, 0.6f, 0), new Vector3(0.35f, 0.45f, 3f), yaw, c);
        w.Solid(foot + new Vector3(0, 0.45f, 0), new Vector3(0.7f, 0.9f, 3f), MathUtil.Euler(0, yaw, 0));
    }

    /// <summary>An open manhole: a dark hole in a rim, where zombies climb out of the sewer.</summary>
    public static void Manhole(WorldBuilder w, Vector3 at, string name, float yaw)
    {
        w.Prism(G, at + new Vector3(0, 0.04f, 0), 0.75f, 0.7f, 0.08f, Quaternion.Identity, 10, new Color(0.18f, 0.18f, 0.18f), bottomCap: false);
        w.Prism(G, at + new Vector3(0, 0.05f, 0), 0.55f, 0.55f, 0.08f, Quaternion.Identity, 10, new Color(0.02f, 0.02f, 0.02f), bottomCap: false);
        // The lid lies beside the hole.
        w.Prism(G, Along(at, yaw, 1.1f, 0.04f, 0.3f), 0.6f, 0.6f, 0.05f, Quaternion.Identity, 10, new Color(0.25f, 0.24f, 0.22f), bottomCap: false);
        w.Spot(name, SpotKind.ClimbHole, at, yaw);
    }

    public static void Bench(WorldBuilder w, Vector3 foot, float yaw)
    {
        var wood = new Color(0.45f, 0.32f, 0.2f);
        w.Box(G, Surface.Plain, foot + new Vector3(0, 0.45f, 0), new Vector3(1.8f, 0.08f, 0.5f), yaw, wood);
        w.Box(G, Surface.Plain, Along(foot, yaw, 0, 0.75f, -0.25f), new Vector3(1.8f, 0.4f, 0.06f), yaw, wood);
        w.Box(G, Surface.Plain, foot + new Vector3(0, 0.22f, 0), new Vector3(1.6f, 0.44f, 0.4f), yaw, new Color(0.2f, 0.2f, 0.2f), faces: WorldBuilder.Faces.Sides);
    }

    /// <summary>A headstone, or a cross when <paramref name="cross"/>.</summary>
    public static void Headstone(WorldBuilder w, Vector3 foot, float yaw, bool cross, float shade)
    {
        var stone = new Color(0.58f, 0.58f, 0.56f) * shade;
        if (cross)
        {
            w.Box(G, Surface.Plain, foot + new Vector3(0, 0.8f, 0), new Vector3(0.16f, 1.6f, 0.16f), yaw, stone);
            w.Box(G, Surface.Plain, foot + new Vector3(0, 1.15f, 0), new Vector3(0.8f, 0.16f, 0.16f), yaw, stone);
        }
        else
        {
            w.Box(G, Surface.Plain, foot + new Vector3(0, 0.5f, 0), new Vector3(0.7f, 1.0f, 0.18f), yaw, stone);
            w.Box(G, Surface.Plain, foot + new Vector3(0, 0.05f, 0.6f), new Vector3(0.8f, 0.1f, 1.6f), yaw, stone * 0.85f, faces: WorldBuilder.Faces.Top);
        }
        w.Solid(foot + new Vector3(0, 0.6f, 0), new Vector3(0.7f, 1.2f, 0.2f), MathUtil.Euler(0, yaw, 0));
    }

    /// <summary>A stack of wooden crates or pallets, cover at waist height.</summary>
    public static void Crates(WorldBuilder w, Vector3 foot, float yaw, int count)
    {
        var wood = new Color(0.55f, 0.42f, 0.25f);
        for (var i = 0; i < count; i++)
        {
            var x = (i % 3 - 1) * 1.05f;
            var y = 0.5f + (i / 3) * 1.0f;
            w.Box(G, Surface.Plain, Along(foot, yaw, x, y, 0), new Vector3(1f, 1f, 1f), yaw + i * 7f, wood * (0.85f + 0.05f * (i % 4)));
        }
        var cols = Math.Min(count, 3);
        var rows = (count + 2) / 3;
        w.Solid(Along(foot, yaw, (cols - 1) * 0.5f * 1.05f - 1.05f, rows * 0.5f, 0), new Vector3(cols * 1.05f, rows, 1.05f), MathUtil.Euler(0, yaw, 0));
    }

    /// <summary>A traffic cone.</summary>
    public static void Cone(WorldBuilder w, Vector3 foot)
    {
        w.Prism(G, foot + new Vector3(0, 0.38f, 0), 0.2f, 0.03f, 0.75f, Quaternion.Identity, 6, new Color(0.95f, 0.4f, 0.1f));
    }
}
