using System.Numerics;
using Ashgrove.Engine.Rendering;

namespace Ashgrove.Engine.Tests.Rendering;

public class MeshLevelsTests
{
    /// <summary>Boxes along a street, one metre and whole-metre corners, with long ones crossing block lines, in many colours.</summary>
    static Mesh Street()
    {
        var b = new MeshBuilder();
        for (var i = 0; i < 60; i++)
        {
            var size = i % 7 == 0 ? new Vector3(12, 3, 2) : new Vector3(1, 1, 1);
            b.Append(Primitives.Box, Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(-60 + i * 2, 0.5f, i % 3 * 30 - 30), new Color(i % 5 / 5f, 0, 0));
        }
        return b.Build("street");
    }

    /// <summary>A fine closed ball of radius 3 standing across the lines between four blocks.</summary>
    static Mesh Ball()
    {
        var b = new MeshBuilder();
        b.Append(Primitives.Sphere, Matrix4x4.CreateScale(6) * Matrix4x4.CreateTranslation(0.3f, 3, -0.2f), Color.White);
        return b.Build("ball");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Each_parts_stand_in_stays_within_its_error_of_the_part_and_inside_the_mesh(int k)
    {
        // Each level is made from the one before: its errors must still hold against the mesh itself.
        float[] sizes = [0.25f, 1f, 4f];
        var cell = sizes[k];
        var mesh = MeshBlocks.Split(Street(), 7f);
        var level = MeshLevels.Build(mesh, sizes)[k];
        var parts = mesh.Parts!;
        Assert.Equal(parts.Length, level.Runs.Length);
        var coarse = level.Mesh;
        var next = 0;
        for (var p = 0; p < parts.Length; p++)
        {
            var (part, run) = (parts[p], level.Runs[p]);
            Assert.Equal(next, run.FirstIndex);
            next += run.IndexCount;
            Assert.InRange(run.Error, 0, cell * MathF.Sqrt(3) + 1e-4f);
            for (var i = run.FirstIndex; i < run.FirstIndex + run.IndexCount; i++)
            {
                var v = coarse.Vertices[coarse.Indices[i]];
                Assert.Equal(v, Vector3.Clamp(v, mesh.BoundsMin, mesh.BoundsMax));
                Assert.True(Vector3.Distance(v, Vector3.Clamp(v, part.BoundsMin, part.BoundsMax)) <= run.Error + 1e-4f);
                // Every corner of the stand-in is where some vertex of the part was, give or take the error.
                var nearest = float.MaxValue;
                for (var j = part.FirstIndex; j < part.FirstIndex + part.IndexCount; j++)
                    nearest = MathF.Min(nearest, Vector3.Distance(v, mesh.Vertices[mesh.Indices[j]]));
                Assert.True(nearest <= run.Error + 1e-4f, $"part {p}: a corner stands {nearest} from the part, error {run.Error}");
                // Colours are the pieces' own, not mixed.
                var shade = coarse.Colors![coarse.Indices[i]].R * 5;
                Assert.Equal(MathF.Round(shade), shade, 3);
            }
        }
        Assert.Equal(coarse.Indices.Length, next);
    }

    [Fact]
    public void Every_vertex_of_a_part_has_a_coarse_vertex_within_the_parts_error_at_every_level()
    {
        var mesh = MeshBlocks.Split(Ball(), 2f);
        var parts = mesh.Parts!;
        foreach (var level in MeshLevels.Build(mesh, 0.2f, 0.5f, 1.2f))
            for (var p = 0; p < parts.Length; p++)
                for (var i = parts[p].FirstIndex; i < parts[p].FirstIndex + parts[p].IndexCount; i++)
                {
                    var v = mesh.Vertices[mesh.Indices[i]];
                    var nearest = float.MaxValue;
                    foreach (var c in level.Mesh.Vertices) nearest = MathF.Min(nearest, Vector3.Distance(v, c));
                    Assert.True(nearest <= level.Runs[p].Error + 1e-4f, $"{level.Mesh.Name}, part {p}: a vertex is {nearest} from the nearest coarse one, error {level.Runs[p].Error}");
                }
    }

    [Fact]
    public void Cells_finer_than_every_piece_keep_every_triangle_where_it_was()
    {
        // Every corner is on a whole metre and no two pieces come within a metre: each corner has a cell of its own.
        var mesh = MeshBlocks.Split(Street(), 7f);
        var level = MeshLevels.Build(mesh, 0.5f)[0];
        Assert.Equal(mesh.TriangleCount, level.Mesh.TriangleCount);
        foreach (var run in level.Runs) Assert.Equal(0f, run.Error);
    }

    [Fact]
    public void A_closed_surface_split_in_blocks_stays_closed_at_every_coarser_level()
    {
        var mesh = MeshBlocks.Split(Ball(), 2f);
        Assert.True(mesh.Parts!.Length > 4);
        foreach (var level in MeshLevels.Build(mesh, 0.3f, 0.8f))
            AssertClosed(level, mesh.TriangleCount);
    }

    static void AssertClosed(MeshLevel level, int fullTriangles)
    {
        Assert.InRange(level.Mesh.TriangleCount, 1, fullTriangles - 1);
        // Each edge, by where its ends stand, is crossed as often one way as the other: no crack opens between parts or facings.
        var edges = new Dictionary<(Vector3, Vector3), int>();
        var m = level.Mesh;
        for (var i = 0; i < m.Indices.Length; i += 3)
            for (var k = 0; k < 3; k++)
            {
                Vector3 a = m.Vertices[m.Indices[i + k]], b = m.Vertices[m.Indices[i + (k + 1) % 3]];
                edges[(a, b)] = edges.GetValueOrDefault((a, b)) + 1;
                edges[(b, a)] = edges.GetValueOrDefault((b, a)) - 1;
            }
        foreach (var (edge, balance) in edges) Assert.True(balance == 0, $"edge {edge.Item1} - {edge.Item2} is open ({balance})");
    }

    [Theory]
    // Errors per level finest first, pixels a unit spans at distance 1, nearest depth, limit: the level expected.
    [InlineData(new[] { 0.1f, 0.5f }, 1000f, 50f, 1f, -1)]
    [InlineData(new[] { 0.1f, 0.5f }, 1000f, 100f, 1f, 0)]
    [InlineData(new[] { 0.1f, 0.5f }, 1000f, 499f, 1f, 0)]
    [InlineData(new[] { 0.1f, 0.5f }, 1000f, 500f, 1f, 1)]
    [InlineData(new[] { 0.1f, 0.5f }, 1000f, 250f, 2f, 1)]
    [InlineData(new[] { 0.1f, 0.5f }, 4000f, 500f, 1f, 0)]
    [InlineData(new[] { 0.1f, 0.5f }, 1000f, -3f, 1f, -1)]
    [InlineData(new[] { 0.3f, 0.2f }, 1000f, 250f, 1f, 1)]
    [InlineData(new[] { 0f, 0f }, 1000f, 0.01f, 1f, 1)]
    public void The_level_chosen_is_the_coarsest_that_stays_within_the_pixel_limit(float[] errors, float pixelsPerUnit, float depth, float limit, int expected)
    {
        var levels = new MeshLevel[errors.Length];
        var empty = new Mesh("far", [], []);
        for (var i = 0; i < levels.Length; i++) levels[i] = new MeshLevel(empty, [new MeshLevel.Run(0, 0, errors[i])]);
        var chosen = MeshLevels.Choose(levels, levels.Length, 0, pixelsPerUnit, depth, limit);
        Assert.Equal(expected, chosen);
        if (chosen >= 0) Assert.True(errors[chosen] * pixelsPerUnit / MathF.Max(depth, 1e-6f) <= limit);
    }
}
