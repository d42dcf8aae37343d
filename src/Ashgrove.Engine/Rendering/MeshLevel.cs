namespace Ashgrove.Engine.Rendering;

/// <summary>
/// A coarser copy of a mesh split into parts (see <see cref="MeshLevels"/>): for each of the
/// mesh's parts, in the same order, a run of this copy's indices that stands in for the part's
/// own triangles, and how far at most any point of the part moved to make it.
/// </summary>
public sealed class MeshLevel
{
    /// <summary>
    /// The stand-in for one part: <see cref="IndexCount"/> indices from <see cref="FirstIndex"/>
    /// (none when the whole part shrank to nothing), <see cref="Error"/> the farthest any of the
    /// part's vertices moved, in the mesh's units.
    /// </summary>
    public readonly record struct Run(int FirstIndex, int IndexCount, float Error);

    public MeshLevel(Mesh mesh, Run[] runs)
    {
        Mesh = mesh;
        Runs = runs;
    }

    /// <summary>The coarse vertices and the runs' indices, drawn from their own upload.</summary>
    public Mesh Mesh { get; }
    public Run[] Runs { get; }
}
