using System.Numerics;
using Ashgrove.Engine.Rendering;

namespace Ashgrove.Engine.Tests.Rendering;

public class MeshBlocksTests
{
    /// <summary>Boxes along a street from x = -95 to 95, two metres apart, some large enough to cross a block line.</summary>
    static Mesh Street()
    {
        var b = new MeshBuilder();
        for (var i = 0; i < 96; i++)
        {
            var size = i % 7 == 0 ? new Vector3(12, 3, 2) : new Vector3(1, 1, 1);
            b.Append(Primitives.Box, Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(-95 + i * 2, 0.5f, i % 3 * 30 - 30), new Color(i / 96f, 0, 0));
        }
        return b.Build("street");
    }

    static List<(int, int, int)> Triangles(Mesh m, int first, int count)
    {
        var list = new List<(int, int, int)>();
        for (var i = first; i < first + count; i += 3) list.Add((m.Indices[i], m.Indices[i + 1], m.Indices[i + 2]));
        return list;
    }

    [Theory]
    [InlineData(50f)]
    [InlineData(7f)]
    [InlineData(1000f)]
    public void Every_triangle_lands_once_in_the_block_of_its_middle_with_bounds_around_it(float blockSize)
    {
        var mesh = Street();
        var split = MeshBlocks.Split(mesh, blockSize);

        // Same vertices, same triangles (same winding), only reordered.
        Assert.Same(mesh.Vertices, split.Vertices);
        var before = Triangles(mesh, 0, mesh.Indices.Length);
        var after = Triangles(split, 0, split.Indices.Length);
        before.Sort();
        after.Sort();
        Assert.Equal(before, after);

        var parts = split.Parts!;
        var blocks = new HashSet<(int, int)>();
        foreach (var part in parts)
        {
            (int, int)? block = null;
            foreach (var (a, b, c) in Triangles(split, part.FirstIndex, part.IndexCount))
            {
                var mid = (split.Vertices[a] + split.Vertices[b] + split.Vertices[c]) / 3;
                var key = ((int)MathF.Floor(mid.X / blockSize), (int)MathF.Floor(mid.Z / blockSize));
                block ??= key;
                Assert.Equal(block, key);
                foreach (var v in (int[])[a, b, c])
                {
                    Assert.True(Vector3.Min(split.Vertices[v], part.BoundsMin) == part.BoundsMin, $"vertex {split.Vertices[v]} below the part's bounds");
                    Assert.True(Vector3.Max(split.Vertices[v], part.BoundsMax) == part.BoundsMax, $"vertex {split.Vertices[v]} above the part's bounds");
                }
            }
            // One part a block: no block comes back later in the order.
            Assert.True(blocks.Add(block!.Value), $"block {block} is split over two parts");
        }
        // The grid stands on the mesh's origin: huge blocks leave one part a quarter round it.
        if (blockSize >= 1000f) Assert.Equal(4, parts.Length);
        else Assert.True(parts.Length > 3, $"{parts.Length} parts");
    }

    [Theory]
    [InlineData(new[] { 0, 6, 6, 6 }, true)]
    [InlineData(new[] { 0, 12 }, true)]
    [InlineData(new[] { 0, 6, 9, 3 }, false)]   // a gap
    [InlineData(new[] { 0, 6, 3, 9 }, false)]   // an overlap
    [InlineData(new[] { 0, 4, 4, 8 }, false)]   // not whole triangles
    [InlineData(new[] { 0, 9 }, false)]         // the last triangle left out
    [InlineData(new[] { 0, 12, 12, 0 }, false)] // an empty part
    public void Parts_must_follow_on_in_whole_triangles_and_cover_the_mesh(int[] ranges, bool valid)
    {
        var b = new MeshBuilder();
        b.Append(Primitives.Plane, Matrix4x4.Identity, Color.White);
        b.Append(Primitives.Plane, Matrix4x4.CreateTranslation(2, 0, 0), Color.White);
        var mesh = b.Build("two quads");
        var parts = new MeshPart[ranges.Length / 2];
        for (var i = 0; i < parts.Length; i++) parts[i] = new MeshPart(ranges[i * 2], ranges[i * 2 + 1], Vector3.Zero, Vector3.One);
        if (valid)
        {
            mesh.SetParts(parts);
            Assert.Equal(parts, mesh.Parts);
        }
        else
        {
            Assert.Throws<ArgumentException>(() => mesh.SetParts(parts));
            Assert.Null(mesh.Parts);
        }
    }
}
