using System.Numerics;

namespace Ashgrove.Game.Content.World;

/// <summary>The few materials the whole city is drawn with; each is one draw call per cell.</summary>
public enum Surface
{
    /// <summary>Vertex colour only: props, trims, vehicles, trees.</summary>
    Plain,
    /// <summary>Walls with a window per bay and floor; roofs use a plain wall pixel.</summary>
    Building,
    /// <summary>Ground-floor shop fronts with a sign band.</summary>
    Shop,
    Asphalt,
    /// <summary>Grass, dirt, gravel and concrete, told apart by tint.</summary>
    Ground,
}

/// <summary>
/// How a piece of scenery is grouped for drawing and culling: the terrain is always drawn, the
/// buildings are culled far away, the props near; the buildings' thin trims (parapets, cornices)
/// are left out wherever they would be a pixel or two tall; what is painted or laid on the ground
/// (road lines, rails) goes with the props, since from further off it is thinner than a pixel.
/// </summary>
public enum CullGroup
{
    Terrain,
    Buildings,
    Props,
    Details,
    Markings,
}

/// <summary>What a named place in the city is for, so levels can be designed around it.</summary>
public enum SpotKind
{
    /// <summary>Somewhere the player can stand with a wide view.</summary>
    Vantage,
    /// <summary>Behind a wrecked car: zombies climb over it (start motion <c>ClimbCar</c>).</summary>
    ClimbCar,
    /// <summary>An open manhole or a pit: zombies climb out (start motion <c>ClimbHole</c>).</summary>
    ClimbHole,
    /// <summary>The edge of a wall or a container top: zombies drop down (start motion <c>Down</c>).</summary>
    Ledge,
    /// <summary>A gathering place at ground level: spawn points that walk in (<c>Stand</c>).</summary>
    Street,
}

/// <summary>A named place: <paramref name="Yaw"/> is the direction in degrees a zombie or the player faces there.</summary>
public readonly record struct WorldSpot(string Name, SpotKind Kind, Vector3 Position, float Yaw);

/// <summary>What a solid box is to the game.</summary>
public enum SolidKind
{
    /// <summary>Walls, vehicles, props: bullets stop, zombies walk around.</summary>
    Wall,
    /// <summary>A deck or ramp whose top zombies walk on (the highway).</summary>
    Walkway,
    /// <summary>The ground itself (its collider object is named "Ground").</summary>
    Ground,
}

/// <summary>A solid box of the city: bullets stop at it and navigation walks around (or on) it.</summary>
public readonly record struct SolidBox(Vector3 Center, Vector3 Size, Quaternion Rotation, SolidKind Kind)
{
    public Vector3 HalfSize => Size * 0.5f;

    /// <summary>World corners of the box, bottom four first.</summary>
    public void Corners(Span<Vector3> corners)
    {
        var h = HalfSize;
        var i = 0;
        for (var y = -1; y <= 1; y += 2)
            for (var z = -1; z <= 1; z += 2)
                for (var x = -1; x <= 1; x += 2)
                    corners[i++] = Center + Vector3.Transform(new Vector3(x * h.X, y * h.Y, z * h.Z), Rotation);
    }
}

/// <summary>A district of the city: where it lies and what it is called.</summary>
public readonly record struct District(string Name, Vector2 Min, Vector2 Max)
{
    public bool Contains(Vector3 p) => p.X >= Min.X && p.X <= Max.X && p.Z >= Min.Y && p.Z <= Max.Y;
    public Vector3 Center => new((Min.X + Max.X) * 0.5f, 0, (Min.Y + Max.Y) * 0.5f);
}
