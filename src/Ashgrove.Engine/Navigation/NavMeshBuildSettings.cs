namespace Ashgrove.Engine.Navigation;

/// <summary>How a navigation mesh is built: the walker it is made for and the fineness of its grid.</summary>
public sealed class NavMeshBuildSettings
{
    /// <summary>Edge of one grid cell in metres; smaller is closer to the obstacles and costs memory.</summary>
    public float CellSize { get; set; } = 0.5f;
    /// <summary>The mesh keeps this far from walls, edges and obstacles.</summary>
    public float AgentRadius { get; set; } = 0.5f;
    /// <summary>Headroom an agent needs; an obstacle lower than this above the floor still blocks.</summary>
    public float AgentHeight { get; set; } = 2f;
    /// <summary>The highest step between neighbouring cells an agent walks up; higher is a ledge.</summary>
    public float StepHeight { get; set; } = 0.4f;
    /// <summary>
    /// Off (the default): a cell is blocked when its centre lies in an obstacle, and the mesh shrinks
    /// by whole rings of cells from obstacles as from edges; agents may then come within half a cell
    /// of a wall, and a wall thinner than a cell can fall between cell centres. On: every cell that
    /// comes within the agent radius of an obstacle is blocked, which holds any wall and keeps the
    /// full radius clear, at the price of narrower passages on coarse grids.
    /// </summary>
    public bool PreciseClearance { get; set; }
    /// <summary>Longest side, in cells, of one path-search rectangle.</summary>
    public int RegionMaxCells { get; set; } = 48;
}
