/*
 * Checks the splitting of a mesh into blocks on an x-z grid, with the triangles of each block
 * grouped into parts by facing. Street and the box test build meshes through MeshBuilder,
 * MeshBlocks.Split reorders their indices, and Triangles reads a range of them back for
 * comparison. The tests then hold every part to its block, facing and bounds, and check that a
 * part is passed over only when its fronts are hidden from the eye. The last test covers the
 * ranges SetParts accepts.
 */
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
            // The z position cycles through -30, 0 and 30, so the boxes spread over blocks along
            // both axes and on both sides of the origin.
            b.Append(Primitives.Box, Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(-95 + i * 2, 0.5f, i % 3 * 30 - 30), new Color(i / 96f, 0, 0));
        }
        return b.Build("street");
    }

    /// <summary>
    /// Keeps the corners in their stored order, so a triangle with flipped winding, or one starting
    /// at another corner, compares as different.
    /// </summary>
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
        // Sorting removes the order of the triangles from the comparison, while a lost or doubled
        // one still shows.
        before.Sort();
        after.Sort();
        Assert.Equal(before, after);

        var parts = split.Parts!;
        var groups = new HashSet<(int, int, int)>();
        (int, int)? lastBlock = null;
        var blocks = new HashSet<(int, int)>();
        foreach (var part in parts)
        {
            (int, int)? block = null;
            foreach (var (a, b, c) in Triangles(split, part.FirstIndex, part.IndexCount))
            {
                Vector3 pa = split.Vertices[a], pb = split.Vertices[b], pc = split.Vertices[c];
                var mid = (pa + pb + pc) / 3;
                // Floor, not a plain cast, keeps blocks equal in size across the origin: a middle
                // at x = -53 with blocks of 50 gives -1.06 and so block -2, where a cast would
                // give -1.
                var key = ((int)MathF.Floor(mid.X / blockSize), (int)MathF.Floor(mid.Z / blockSize));
                // The part's first triangle sets the block that all its others must match. An
                // empty part would leave it null and fail below.
                block ??= key;
                Assert.Equal(block, key);
                Assert.Equal(part.Facing, MeshPart.FacingOf(pa, pb, pc));
                foreach (var v in (int[])[a, b, c])
                {
                    // The minimum of vertex and bound equals the bound only if no coordinate of
                    // the vertex lies below it. The comparison is exact, with no tolerance.
                    Assert.True(Vector3.Min(split.Vertices[v], part.BoundsMin) == part.BoundsMin, $"vertex {split.Vertices[v]} below the part's bounds");
                    Assert.True(Vector3.Max(split.Vertices[v], part.BoundsMax) == part.BoundsMax, $"vertex {split.Vertices[v]} above the part's bounds");
                }
            }
            // One part a block and facing, and a block's parts follow one another.
            Assert.True(groups.Add((block!.Value.Item1, block.Value.Item2, part.Facing)), $"block {block} facing {part.Facing} is split over two parts");
            // A change of block must lead to one not seen before, so the parts of a block form a
            // single stretch of the index list.
            if (block != lastBlock) Assert.True(blocks.Add(block.Value), $"block {block} comes back after another");
            lastBlock = block;
        }
        // The grid stands on the mesh's origin: huge blocks leave one block a quarter round it.
        if (blockSize >= 1000f) Assert.Equal(4, blocks.Count);
        else Assert.True(blocks.Count > 3, $"{blocks.Count} blocks");
    }

    [Fact]
    public void A_part_faces_away_only_when_the_eye_sees_none_of_its_fronts()
    {
        // Boxes turned a little off the axes (within the slack) and well off them, so both
        // facing parts and any-facing parts come out.
        var b = new MeshBuilder();
        // Boxes 0, 4 and 8 are turned by 0.6 radians, the others by 0.011 at the most.
        for (var i = 0; i < 12; i++)
            b.Append(Primitives.Box, Matrix4x4.CreateScale(3, 2 + i % 3, 4) * Matrix4x4.CreateRotationY(i % 4 == 0 ? 0.6f : i * 0.001f) * Matrix4x4.CreateTranslation(i * 9 - 50, 1, i % 3 * 11 - 10), Color.White);
        var split = MeshBlocks.Split(b.Build("boxes"), 25f);
        var parts = split.Parts!;
        // Both kinds must be present, or the loop below would leave one of them untried.
        Assert.Contains(parts, p => p.Facing == MeshPart.AnyFacing);
        Assert.Contains(parts, p => p.Facing != MeshPart.AnyFacing);
        // The fixed seed gives the same 300 eye positions on each run of a given runtime, some
        // among the boxes and some well outside them.
        var rng = new Random(7);
        var skipped = 0;
        for (var e = 0; e < 300; e++)
        {
            var eye = new Vector3(rng.NextSingle() * 160 - 80, rng.NextSingle() * 30 - 5, rng.NextSingle() * 80 - 40);
            foreach (var part in parts)
            {
                // Parts that are kept are not checked one by one, since drawing a hidden part
                // costs time but loses nothing. The count at the end guards against skipping too
                // little.
                if (!part.FacesAwayFrom(eye)) continue;
                skipped++;
                foreach (var (i0, i1, i2) in Triangles(split, part.FirstIndex, part.IndexCount))
                {
                    Vector3 a = split.Vertices[i0], c1 = split.Vertices[i1], c2 = split.Vertices[i2];
                    // Positive when the eye is on the front side of the triangle. Corners (0,0,0),
                    // (0,0,1), (1,0,0) give the normal (0,1,0), so an eye two units above gives 2.
                    // Zero, the triangle seen edge-on, fails the check as well.
                    var front = Vector3.Dot(Vector3.Cross(c1 - a, c2 - a), eye - a);
                    Assert.True(front < 0, $"eye {eye}: part facing {part.Facing} skipped with a front towards it");
                }
            }
        }
        // From most places some walls turn their backs.
        Assert.True(skipped > 300, $"{skipped} parts skipped");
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
        // Two quads make four triangles, so valid ranges have to cover indices 0 to 11.
        var b = new MeshBuilder();
        b.Append(Primitives.Plane, Matrix4x4.Identity, Color.White);
        b.Append(Primitives.Plane, Matrix4x4.CreateTranslation(2, 0, 0), Color.White);
        var mesh = b.Build("two quads");
        var parts = new MeshPart[ranges.Length / 2];
        // The ranges come in pairs of first index and count. The bounds are the same for all
        // parts, so the rows differ in their ranges alone.
        for (var i = 0; i < parts.Length; i++) parts[i] = new MeshPart(ranges[i * 2], ranges[i * 2 + 1], Vector3.Zero, Vector3.One);
        if (valid)
        {
            mesh.SetParts(parts);
            Assert.Equal(parts, mesh.Parts);
        }
        else
        {
            Assert.Throws<ArgumentException>(() => mesh.SetParts(parts));
            // A refused list must leave the mesh as it was, without parts.
            Assert.Null(mesh.Parts);
        }
    }
}
