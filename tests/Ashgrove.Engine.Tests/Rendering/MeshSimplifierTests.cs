using System.Numerics;
using Ashgrove.Engine.Rendering;

namespace Ashgrove.Engine.Tests.Rendering;

[Collection(AllocationCounting.Name)]
public class MeshSimplifierTests
{
    /// <summary>A fine ball of radius 1 in two colours, top half red, like a character's head.</summary>
    static Mesh FineBall()
    {
        var b = new MeshBuilder();
        b.Append(Primitives.Sphere, Matrix4x4.CreateScale(2), Color.White);
        var m = b.Build("ball");
        var colors = new Color[m.Vertices.Length];
        for (var i = 0; i < colors.Length; i++) colors[i] = m.Vertices[i].Y > 0 ? new Color(1, 0, 0) : new Color(0, 0, 1);
        return new Mesh("ball", m.Vertices, m.Indices, m.Normals, m.Uvs, colors);
    }

    [Fact]
    public void Simplifying_again_allocates_the_coarse_mesh_and_little_else()
    {
        // A row of balls, drawn far off: thousands of vertices in, a few dozen out.
        var b = new MeshBuilder();
        for (var i = 0; i < 40; i++) b.Append(Primitives.Sphere, Matrix4x4.CreateTranslation(i * 1.5f, 0, 0), Color.White);
        var ball = b.Build("row");
        var cell = MeshSimplifier.CellSize(ball, 0);
        MeshSimplifier.Cluster(ball, cell);
        var before = GC.GetAllocatedBytesForCurrentThread();
        var lod = MeshSimplifier.Cluster(ball, cell);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        // Positions, normals, uvs, colours and indices of the result, its name and the mesh itself:
        // working sets made anew for the source's vertices would come to many times that.
        var own = lod.Vertices.Length * (12 + 12 + 8 + 16) + lod.Indices.Length * 4;
        Assert.True(ball.Vertices.Length * 8 > own + 1024, "the ball is too coarse to tell");
        Assert.InRange(bytes, 0, own + 1024);
    }

    [Fact]
    public void Coarser_cells_leave_fewer_triangles_and_keep_the_shape_within_a_cell()
    {
        var ball = FineBall();
        var last = ball.TriangleCount;
        for (var level = MeshSimplifier.Levels - 1; level >= 0; level--)
        {
            var cell = MeshSimplifier.CellSize(ball, level);
            var lod = MeshSimplifier.Cluster(ball, cell);
            Assert.True(lod.TriangleCount > 0 && lod.TriangleCount < last, $"level {level}: {lod.TriangleCount} triangles after {last}");
            last = lod.TriangleCount;
            // Every vertex is the mean of a cell's vertices, so within a cell's diagonal of the surface.
            foreach (var v in lod.Vertices) Assert.InRange(v.Length(), 1 - cell * 1.8f, 1.0001f);
            // Normals still point out, colours are still the halves' colours away from the equator.
            for (var i = 0; i < lod.Vertices.Length; i++)
            {
                Assert.True(Vector3.Dot(lod.Normals[i], Vector3.Normalize(lod.Vertices[i])) > 0.5f);
                if (lod.Vertices[i].Y > cell) Assert.Equal(1f, lod.Colors![i].R, 3);
            }
        }
    }

    [Fact]
    public void A_box_keeps_its_hard_edges_and_a_cell_larger_than_the_mesh_leaves_nothing()
    {
        var box = Primitives.Box;
        var kept = MeshSimplifier.Cluster(box, 0.4f);
        Assert.Equal(12, kept.TriangleCount);
        // Corners stay split by the way they face: three normals per corner, as in the box itself.
        Assert.Equal(24, kept.Vertices.Length);
        foreach (var n in kept.Normals) Assert.Equal(1f, MathF.Max(MathF.Abs(n.X), MathF.Max(MathF.Abs(n.Y), MathF.Abs(n.Z))), 4);
        Assert.Equal(0, MeshSimplifier.Cluster(box, 5f).TriangleCount);
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(4f, 0)]
    [InlineData(4.5f, 1)]
    [InlineData(16f, 2)]
    [InlineData(30f, 3)]
    [InlineData(33f, -1)]
    [InlineData(float.NaN, -1)]
    [InlineData(float.PositiveInfinity, -1)]
    public void The_level_keeps_cells_within_a_pixel(float pixels, int level)
    {
        Assert.Equal(level, MeshSimplifier.LevelFor(pixels));
        if (level >= 0) Assert.True(pixels / (1 << (level + 2)) <= 1f);
        // Cells of two pixels pick the level one pixel cells pick at half the size.
        Assert.Equal(level, MeshSimplifier.LevelFor(pixels * 2, 2f));
    }

    [Fact]
    public void A_cell_size_that_is_not_positive_is_refused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => MeshSimplifier.Cluster(Primitives.Box, 0f));
        Assert.Throws<ArgumentOutOfRangeException>(() => MeshSimplifier.Cluster(Primitives.Box, float.NaN));
    }
}

[Collection(AllocationCounting.Name)]
public class SimplifiedCopiesTests
{
    static Mesh Row()
    {
        var b = new MeshBuilder();
        for (var i = 0; i < 10; i++) b.Append(Primitives.Sphere, Matrix4x4.CreateTranslation(i * 1.5f, 0, 0), Color.White);
        return b.Build("row");
    }

    [Fact]
    public void A_copy_is_worked_out_aside_and_taken_once_finished()
    {
        var copies = new SimplifiedCopies();
        var mesh = Row();
        Assert.Null(copies.TryTake(mesh, 1));
        copies.WaitAll();
        var copy = copies.TryTake(mesh, 1);
        Assert.NotNull(copy);
        Assert.Equal(MeshSimplifier.Cluster(mesh, MeshSimplifier.CellSize(mesh, 1)).Indices.Length, copy!.Indices.Length);
        Assert.Equal(0, copies.Pending);
    }

    [Fact]
    public void A_copy_finished_after_its_mesh_changed_is_worked_out_again()
    {
        var copies = new SimplifiedCopies();
        var mesh = Row();
        Assert.Null(copies.TryTake(mesh, 0));
        copies.WaitAll();
        // The first mesh's vertices squeezed into a point: a copy of it now has no triangles.
        Array.Fill(mesh.Vertices, Vector3.Zero);
        mesh.Vertices[0] = Vector3.One * 0.01f;
        mesh.MarkChanged();
        Assert.Null(copies.TryTake(mesh, 0));
        copies.WaitAll();
        Assert.Empty(copies.TryTake(mesh, 0)!.Indices);
    }
}
